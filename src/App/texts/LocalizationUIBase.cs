/*
 * Turns a text key and a language index into a caption from a table compiled into the code. Build
 * lists the rows, made by Texts from nine texts or by Same from one repeated text, and the static
 * constructor of Table freezes them once. Readers have two ways in: GetText, used by LocalizeUI,
 * answers an unknown key or index with a substitute, while indexing localizationString directly,
 * as ui_row_power does, throws on either. A text is tied to its language only by its position in
 * the row, so the order in Texts must match the values of AppData.languageID.
 */
using System.Collections.Frozen;
using System.Collections.ObjectModel;

namespace Companion;

/// <summary>
/// Owner of the interface texts: every caption that follows the user's choice of language.
/// The texts are compiled into the app; nothing is read from files at run time.
/// Meant as a scene component with no instance members; all use goes through the static table.
/// </summary>
public class LocalizationUIBase : Platform.Behaviour
{
    /// <summary>Number of interface languages; a row's slot is the language index
    /// (0 EN, 1 DE, 2 ES, 3 IT, 4 FR, 5 PT, 6 PL, 7 RU, 8 CN).</summary>
    public const int LanguageCount = 9;

    /// <summary>Shown in front of a key that has no row, so a wrong key is visible on screen.</summary>
    public const string MissingKeyPrefix = "####";

    /// <summary>Interface text key (ordinal, case- and blank-sensitive) to its nine texts.
    /// Built at first use and never changed afterwards; readers only read.</summary>
    public static IReadOnlyDictionary<string, ReadOnlyCollection<string>> localizationString => Table.Rows;

    /// <summary>The text of <paramref name="key"/> in language <paramref name="languageID"/>,
    /// exactly as stored (blanks at either end and line feeds included), or "####" followed by
    /// the key when the table has no such key (just "####" for an empty or null key).
    /// An index outside 0 to 8 has no slot and falls back to English rather than throwing.</summary>
    public static string GetText(string? key, int languageID)
    {
        // The null test has to come first, because TryGetValue throws on a null key. Matching is
        // exact: "QUEST" finds its row, while "quest" finds none and comes back as "####quest".
        // Adding a null string appends nothing, so a null key leaves the bare prefix. This return
        // happens before languageID is looked at, so a missing key gives the same marker whatever
        // the language. Once past it, row is a full set of nine texts, since the rows in Build
        // come only from Texts and Same.
        if (key is null || !Table.Rows.TryGetValue(key, out var row))
            return MissingKeyPrefix + key;
        // The cast to uint lets one comparison check both ends of the range: in C#'s default
        // unchecked context -1 becomes 4294967295, which is not below 9. For the key "YES", index
        // 1 gives "Ja", while 9 and -1 both give slot 0, "Yes". The test relies on LanguageCount
        // being equal to the length of a row. If the constant were raised without adding a text to
        // Texts, index 9 would pass the test and the row's indexer would throw instead of falling
        // back to English.
        return row[(uint)languageID < LanguageCount ? languageID : 0];
    }

    // Holder class so that the table is built at the first read, not when the app starts.
    private static class Table
    {
        /// <summary>
        /// Assigned only in the static constructor, which the runtime runs once, with other threads
        /// waiting, so a reader sees the finished table or none. An exception in Build, such as the
        /// one for a repeated key, therefore shows up at the first text lookup as a
        /// TypeInitializationException, and again at each later access, not when the app starts.
        /// The comparer is given again on freezing because ToFrozenDictionary does not take over
        /// the one the source dictionary was built with. Both layers are read-only: the frozen
        /// dictionary and the collection in each row.
        /// </summary>
        internal static readonly IReadOnlyDictionary<string, ReadOnlyCollection<string>> Rows;

        // An explicit static constructor pins the build to the first access of Rows.
        static Table() => Rows = Build().ToFrozenDictionary(StringComparer.Ordinal);
    }

    /// <summary>
    /// The order of the array decides the slots, not the order in which a row names its arguments:
    /// de goes to slot 1, so "ROLL" at index 1 is "Würfeln". No parameter has a default, so a row
    /// that lacks a language does not compile. Swapping two array entries would swap those
    /// languages in all rows at once. A further language needs a parameter and an array entry here,
    /// one more argument in Same and in each row, and a higher LanguageCount. AsReadOnly wraps the
    /// array without copying it; no other reference to the array is kept, so the texts stay fixed.
    /// </summary>
    private static ReadOnlyCollection<string> Texts(
        string en, string de, string es, string it, string fr, string pt, string pl, string ru, string cn) =>
        Array.AsReadOnly(new[] { en, de, es, it, fr, pt, pl, ru, cn });

    // Each row gets its own array, also when its nine texts are equal.
    private static ReadOnlyCollection<string> Same(string text) =>
        Texts(text, text, text, text, text, text, text, text, text);

    // Rows in table order. The collection initialiser's Add throws on a repeated key,
    // so a duplicated row cannot silently replace another.
    // \u0244 is the money sign (looks like a plain U); \uFF1F is the full-width question mark.
    private static Dictionary<string, ReadOnlyCollection<string>> Build() =>
        new(StringComparer.Ordinal)
        {
            { "NEW_GAME", Texts(
                en: " New Game",
                de: " Neues Spiel",
                es: " Nuevo Juego",
                it: "Nuovo Gioco",
                fr: " Nouveau Jeu",
                pt: " Novo Jogo",
                pl: " Nowa Gra ",
                ru: "Новая игра",
                cn: "新游戏") },
            { "SAVED_GAMES", Texts(
                en: "Saved Games",
                de: "Gespeicherte Spiele",
                es: "Partidas Guardadas",
                it: "Giochi Salvati",
                fr: "Jeux Enregistrés",
                pt: "Jogos Salvos",
                pl: "Zapisane Gry",
                ru: "сохраненные игры",
                cn: "保存的游戏") },
            { "DOWNLOAD", Texts(
                en: "Download",
                de: "Download",
                es: "Descarga",
                it: "Download",
                fr: "Téléchargement",
                pt: "Transferência",
                pl: "Pobierz",
                ru: "Скачать",
                cn: "资料下载") },
            { "ADD_HERO", Texts(
                en: "Add Hero",
                de: "Held\nhinzufügen",
                es: "Agregar\nHéroe",
                it: "Aggiungi\neroe",
                fr: "Ajouter\nun Héros",
                pt: "Adicionar\nHerói",
                pl: "Dodaj \nBohatera",
                ru: "Добавить\nгероя",
                cn: "添加英雄") },
            { "DELETE_IMG_DATA", Texts(
                en: "Are you sure you want to delete the local image data?",
                de: "Möchtest du die lokalen Bilddateien löschen?",
                es: "¿Está seguro de que desea eliminar los datos de la imagen local?",
                it: "Sei sicuro di voler eliminare i dati dell'immagine locale?",
                fr: "Voulez-vous vraiment supprimer les données d'image locales?",
                pt: "Tem certeza de que deseja excluir os dados da imagem local?",
                pl: "Czy na pewno chcesz usunąć dane lokalnego obrazu?",
                ru: "Вы уверены, что хотите удалить локальные данные изображения?",
                cn: "您确定要删除本地图像数据吗") },
            { "YES", Texts(
                en: "Yes",
                de: "Ja",
                es: "Si",
                it: "Sì",
                fr: "Oui",
                pt: "Sim",
                pl: "Tak",
                ru: "да",
                cn: "是") },
            { "NO", Texts(
                en: "No",
                de: "Nein",
                es: "No",
                it: "No",
                fr: "Non",
                pt: "Não",
                pl: "Nie",
                ru: "Нет",
                cn: "没有") },
            { "SAVE_BACK", Texts(
                en: "Save & Back",
                de: "Speichern & zurück",
                es: "Guardar y Volver",
                it: "Salva e Torna Indietro",
                fr: "Enregistrer et revenir",
                pt: "Salvar e Voltar",
                pl: "Zapisz i wróć",
                ru: "Сохранить и\nвернуться",
                cn: "保存并返回") },
            { "STASH", Texts(
                en: "Stash",
                de: "Vorrat",
                es: "Guarida",
                it: "Scorta",
                fr: "Planque",
                pt: "Reserva",
                pl: "Skrytka",
                ru: "Тайник",
                cn: "库存卡") },
            { "NOTES", Texts(
                en: "Notes",
                de: "Notizen",
                es: "Notas",
                it: "Appunti",
                fr: "Remarques",
                pt: "Notas",
                pl: "Uwagi",
                ru: "Ноты",
                cn: "笔记") },
            { "DELETE_HERO", Texts(
                en: "Are you sure you want to delete this hero?",
                de: "Möchtest du den Helden wirklich löschen?",
                es: "¿Estás seguro de que deseas eliminar a este héroe?",
                it: "Sei sicuro di voler eliminare questo eroe?",
                fr: "Voulez-vous vraiment supprimer ce héros?",
                pt: "Tem certeza que deseja deletar este herói?",
                pl: "Czy na pewno chcesz usunąć tego bohatera?",
                ru: "Вы уверены, что хотите удалить этого героя?",
                cn: "您确定要删除此英雄吗") },
            { "ADD_PRIMARY_WEAPON", Texts(
                en: "Add Primary Weapon",
                de: "Primärwaffe hinzufügen",
                es: "Agregar arma principal",
                it: "Aggiungi l'arma principale",
                fr: "Ajouter une arme principale",
                pt: "Adicionar arma primária",
                pl: "Dodaj broń podstawową",
                ru: "Добавить основное оружие",
                cn: "添加主要武器") },
            { "ADD_SECONDARY_WEAPON", Texts(
                en: "Add Secondary Weapon",
                de: "Sekundärwaffe hinzufügen",
                es: "Agregar arma secundaria",
                it: "Aggiungi un'arma secondaria",
                fr: "Ajouter une arme secondaire",
                pt: "Adicionar arma secundária",
                pl: "Dodaj broń dodatkową",
                ru: "Добавить дополнительное оружие",
                cn: "添加辅助武器") },
            { "ADD_ARMOR", Texts(
                en: "Add Armor",
                de: "Rüstung hinzufügen",
                es: "Agregar armadura",
                it: "Aggiungi l'armatura",
                fr: "Ajouter une armure",
                pt: "Adicionar armadura",
                pl: "Dodaj zbroję",
                ru: "Добавить броню",
                cn: "添加盔甲") },
            { "ADD_ARTIFACT", Texts(
                en: "Add Artifact",
                de: "Artefakt hinzufügen",
                es: "Agregar artefacto",
                it: "Aggiungi artefatto",
                fr: "Ajouter un artefact",
                pt: "Adicionar artefato",
                pl: "Dodaj artefakt",
                ru: "Добавить артефакт",
                cn: "添加工件") },
            { "WEAPON", Texts(
                en: "Weapon",
                de: "Waffe",
                es: "Arma",
                it: "Arma",
                fr: "Arme",
                pt: "Arma",
                pl: "Broń",
                ru: "Оружие",
                cn: "武器") },
            { "ARMOR", Texts(
                en: "Armor",
                de: "Rüstung",
                es: "Armadura",
                it: "Armatura",
                fr: "Armure",
                pt: "Armaduras",
                pl: "Zbroja",
                ru: "Броня",
                cn: "盔甲") },
            { "ARTIFACT", Texts(
                en: "Artifact",
                de: "Artefakt",
                es: "Artefacto",
                it: "Artefatto",
                fr: "Artefact",
                pt: "Artefato",
                pl: "Artefakt",
                ru: "Артефакт",
                cn: "神器") },
            { "OTHERS", Texts(
                en: "Others",
                de: "Sonstiges",
                es: "Otros",
                it: "Altri",
                fr: "Autres",
                pt: "Outros",
                pl: "Inni",
                ru: "Другие",
                cn: "其他") },
            { "JOURNEY_MAP", Texts(
                en: "Journey Map",
                de: "Abenteuer-\nkarte",
                es: "Mapa de viaje",
                it: "Mappa di viaggio",
                fr: "Carte de voyage",
                pt: "Mapa de Jornada",
                pl: "Mapa podróży",
                ru: "Карта путешествия",
                cn: "旅程地图") },
            { "UNDERREIGN_01", Same("Journey/Debt of honor") },
            { "UNDERREIGN_02", Same("Quest III/Brothers") },
            { "UNDERREIGN_03", Same("Quest IV/The Gods' Will") },
            { "UNDERREIGN_04", Same("Quest V/Secret Affair") },
            { "UNDERREIGN_05", Same("Quest VI/Broken Gate") },
            { "UNDERREIGN_06", Same("Quest VIII/Trail of the Snake") },
            { "UNDERREIGN_07", Same("Quest IX/Queen Silune") },
            { "UNDERREIGN_08", Same("Quest X/Heroes of the Mines") },
            { "NOTE", Texts(
                en: "Note",
                de: "Notiz",
                es: "Nota",
                it: "Nota",
                fr: "Remarque",
                pt: "Nota",
                pl: "Uwaga",
                ru: "Запись",
                cn: "注意") },
            { "ANNOTATE", Texts(
                en: "Annotate",
                de: "Kommentieren",
                es: "Anotar",
                it: "Annotare",
                fr: "Annoter",
                pt: "Anotar",
                pl: "Komentować",
                ru: "Аннотировать",
                cn: "注释") },
            { "ERASE", Texts(
                en: "Erase",
                de: "Löschen",
                es: "Borrar",
                it: "Cancellare",
                fr: "Effacer",
                pt: "Apagar",
                pl: "Wymazać",
                ru: "Стереть",
                cn: "擦除") },
            { "SOUL_RANK", Texts(
                en: "Soul Rank",
                de: "Seelenrang",
                es: "Rango de alma",
                it: "Anima Rango",
                fr: "Rang de l'âme",
                pt: "Alma Classificação",
                pl: "Ranga duszy",
                ru: "Ранг души",
                cn: "灵魂等级") },
            { "VENTURES", Texts(
                en: "Ventures",
                de: "Wagnisse",
                es: "Aventura",
                it: "Leavventura",
                fr: "Aventures",
                pt: "Aventuras",
                pl: "Przedsięwzięcie",
                ru: "Предприятие",
                cn: "风险投资") },
            { "VENTURE", Same("Venture") },
            { "THE_PARTY_MUST_DEFEAT", Same("The Party must defeat:") },
            { "1_NEST_PER_HERO", Same("1 Nest per Hero") },
            { "1_GIANT_SPIDER_PER_HERO", Same("1 Giant Spider per Hero") },
            { "2_VENOM_PER_HERO", Same("2 Venoms per Hero") },
            { "REWARD", Same("Reward:") },
            { "WHEN_VISITNG_ANY_VENTURE", Same("When visiting any Venture") },
            { "OUTPOST_088", Same("Outpost, go to § 0.88.") },
            { "OUTPOST_089", Same("Outpost, go to § 0.89.") },
            { "OUTPOST_090", Same("Outpost, go to § 0.90.") },
            { "THE_PARTY_MUST_COLLECT", Same("The Party must collect:") },
            { "3_CHESTS", Same("3 Chests") },
            { "3_LOOTS_PER_HERO", Same("3 Loots per Hero") },
            { "RASEAC_TRACES_FOUND", Same("Raseac traces found!") },
            { "1_SOUL_EATER", Same("1 Soul Eater") },
            { "THE_PARTY_MUST", Same("The party must:") },
            { "ALL_HEROES_SR_II", Same("Have all Heroes at Soulrank II+.") },
            { "DISCARD_25", Same("Discard 25 \u0244.") },
            { "OUTPOST_01_QUILLENFAR", Same("Outpost, go to §0.1 of B.o.S. of the Quillenfar expansion.") },
            { "ALL_HEROES_SR_III", Same("Have all Heroes at Soulrank III+.") },
            { "DISCARD_50", Same("Discard 50 \u0244.") },
            { "ALL_HEROES_SR_IV", Same("Have all Heroes at Soulrank IV+.") },
            { "DISCARD_75", Same("Discard 75 \u0244.") },
            { "1_HERO_GAINS_SR", Same("1 Hero gains 1 Soulrank.") },
            { "1_HERO_LOSES_SR", Same("1 Hero loses 1 Soulrank.") },
            { "1_HERO_SOULNATURE", Same("A Hero resolves a Soul Nature Choice by making a choice different from his Nature.") },
            { "SPAWN_1_NEMESIS", Same("Spawn 1 Nemesis") },
            { "THE_PARTY_MUST_SPEND", Same("The party must spend:") },
            { "100_IN_FORGE", Same("100 \u0244 in any Forge.") },
            { "100_IN_TAVERN", Same("100 \u0244 in any Tavern.") },
            { "100_IN_MAGIC_CIRCLE", Same("100 \u0244 in any Magic Circle.") },
            { "TRISTAN_REWARD", Same(" The Party gains the Mercenary Post card.") },
            { "TALENT", Texts(
                en: "Talent",
                de: "Talent",
                es: "Talento",
                it: "Talento",
                fr: "Talent",
                pt: "Talento",
                pl: "Talent",
                ru: "Талант",
                cn: "天赋") },
            { "POWER", Texts(
                en: "Power",
                de: "Fähigkeit",
                es: "Poder",
                it: "Energia",
                fr: "Puissance",
                pt: "Poder",
                pl: "Moc",
                ru: "Мощность",
                cn: "功率") },
            { "ACT", Texts(
                en: "Act",
                de: "Akt",
                es: "Actuar",
                it: "Atto",
                fr: "Acte",
                pt: "Aja",
                pl: "Akt",
                ru: "Закон",
                cn: "法案") },
            { "QUEST", Texts(
                en: "Quest",
                de: "Abenteuer",
                es: "Búsqueda",
                it: "Ricerca",
                fr: "Quête",
                pt: "Busca",
                pl: "Zadanie",
                ru: "Квест",
                cn: "寻求") },
            { "COPY", Texts(
                en: "Copy",
                de: "Kopie",
                es: "Copiar",
                it: "Copia",
                fr: "Copie",
                pt: "Cópia",
                pl: "Kopiuj",
                ru: "Копировать",
                cn: "复制") },
            { "ADD_ITEM", Texts(
                en: "Add Item",
                de: "Gegenstand hinzufügen",
                es: "Añadir artículo",
                it: "Aggiungi articolo",
                fr: "Ajouter un item",
                pt: "Adicionar Item",
                pl: "Dodaj Przedmiot",
                ru: "Добавьте предмет",
                cn: "新增项目") },
            { "BX", Same("Brennowyn") },
            { "VX", Same("Tavrenholt") },
            { "ROLL", Texts(
                en: "Roll",
                de: "Würfeln",
                es: "Tirar los Dados",
                it: "Tira i Dadi",
                fr: "Lancer les Dés",
                pt: "Lance os Dados",
                pl: "Rzucić Kostką",
                ru: "бросить кости",
                cn: "掷骰子") },
            { "QUEST_I", Same("Quest I") },
            { "QUEST_II", Same("Quest II") },
            { "QUEST_III", Same("Quest III") },
            { "QUEST_IV", Same("Quest IV") },
            { "QUEST_V", Same("Quest V") },
            { "QUEST_VI", Same("Quest VI") },
            { "QUEST_VII", Same("Quest VII") },
            { "QUEST_VIII", Same("Quest VIII") },
            { "QUEST_IX", Same("Quest IX") },
            { "TIME_PHASE", Texts(
                en: "Time Phase",
                de: "Zeitphase",
                es: "Fase de Tiempo",
                it: "Fase Temporale",
                fr: "Phase de Temps",
                pt: "Fase de Tempo",
                pl: "Faza Czasu",
                ru: "Временная фаза",
                cn: "时间阶段") },
            { "DO_TIME_PHASE", Texts(
                en: "Do you really want to do the Time Phase?",
                de: "Möchtest du die Zeitphase wirklich durchführen?",
                es: "¿De verdad quieres hacer la fase de tiempo?",
                it: "Vuoi davvero fare la fase temporale?",
                fr: "Voulez-vous vraiment faire la phase temporelle?",
                pt: "Você realmente quer fazer a fase do tempo?",
                pl: "Czy naprawdę chcesz wykonać fazę czasową?",
                ru: "Вы действительно хотите сделать временную фазу?",
                cn: "您真的要执行时间阶段吗\uFF1F") },
            { "REROLL", Texts(
                en: "Reroll",
                de: "Erneut Würfeln",
                es: "Volver a Tirar Dados",
                it: "Ritira i Dadi",
                fr: "Relancer les Dés",
                pt: "Rolar os Dados",
                pl: "Ponownie rzuć Kostką",
                ru: "Снова бросьте кости",
                cn: "再次掷骰子") },
        };
}
