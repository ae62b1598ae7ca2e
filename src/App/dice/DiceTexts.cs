/*
 * Keeps one array per text, with the languages in the same order in each, so that a single index,
 * AppData.languageID, picks the matching entry whichever array is used. Callers pass one of the
 * arrays to Of and get back the string for the current language. A new text must follow the same
 * order, and a new language must be appended to each array.
 */
namespace Companion;

/// <summary>The dice tray's own texts, which the interface text table lacks, in the nine languages.</summary>
public static class DiceTexts
{
    public static readonly string[] Title =
        { "Dice tray", "Würfelbrett", "Bandeja de dados", "Vassoio dei dadi", "Piste de dés", "Bandeja de dados", "Tacka na kości", "Лоток для костей", "骰盘" };

    public static readonly string[] Quit =
        { "Quit", "Beenden", "Salir", "Esci", "Quitter", "Sair", "Wyjdź", "Выход", "退出" };

    public static readonly string[] RedDice =
        { "Red dice", "Rote Würfel", "Dados rojos", "Dadi rossi", "Dés rouges", "Dados vermelhos", "Czerwone kości", "Красные кости", "红色骰子" };

    public static readonly string[] BlueDice =
        { "Blue dice", "Blaue Würfel", "Dados azules", "Dadi blu", "Dés bleus", "Dados azuis", "Niebieskie kości", "Синие кости", "蓝色骰子" };

    public static readonly string[] RedDie =
        { "Red die", "Roter Würfel", "Dado rojo", "Dado rosso", "Dé rouge", "Dado vermelho", "Czerwona kość", "Красная кость", "红骰" };

    public static readonly string[] BlueDie =
        { "Blue die", "Blauer Würfel", "Dado azul", "Dado blu", "Dé bleu", "Dado azul", "Niebieska kość", "Синяя кость", "蓝骰" };

    public static readonly string[] OnEdge =
        { "On an edge – throw again:", "Auf der Kante – neu werfen:", "En el borde – lanzar de nuevo:", "Sul bordo – lancia di nuovo:",
          "Sur la tranche – relancer :", "Na aresta – lançar de novo:", "Na krawędzi – rzuć ponownie:", "На ребре – перебросьте:", "立在棱上——请重掷：" };

    public static readonly string[] NoneOnEdge =
        { "No die lies on an edge now.", "Kein Würfel liegt auf der Kante.", "Ningún dado está en el borde.", "Nessun dado è sul bordo.",
          "Aucun dé n'est sur la tranche.", "Nenhum dado está na aresta.", "Żadna kość nie leży na krawędzi.", "Ни одна кость не стоит на ребре.", "没有骰子立在棱上。" };

    /// <summary>
    /// The cast to uint turns a negative ID into a huge number, so one comparison rejects both
    /// ends: -1 becomes 4294967295, and 9 is not below the nine entries. Both then fall back to
    /// entry 0, English.
    /// </summary>
    public static string Of(string[] texts) => texts[(uint)AppData.languageID < (uint)texts.Length ? AppData.languageID : 0];
}
