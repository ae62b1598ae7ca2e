/*
 * Builds the saved-games page, its row template and the question asked before a game is deleted.
 * The main screen's SavedGames button calls DisplayGames on the list component, which gets the
 * scroll content, the template and the question's root from here. A row offers three actions
 * through UI_button_game: open, copy and delete. The question acts through the UI_game passed to
 * Build, so the campaign screen has to exist before this layout is built.
 */
using Platform;

namespace Companion;

/// <summary>The objects of the saved-games list.</summary>
public sealed class SavedGamesScreen
{
    public required UI_panel_load_game List { get; init; }
    public required SceneObject Page { get; init; }
    public required Button Close { get; init; }
    public required ScrollArea Scroll { get; init; }
    public required SceneObject Template { get; init; }
    public required QuestionPanel DeleteQuestion { get; init; }
}

/// <summary>
/// The saved-games list: a full page over the main screen, reached only from there, so after a
/// deletion its ways out lead to the main screen or through opening a campaign, never to a stale screen.
/// </summary>
public static class SavedGamesLayout
{
    /// <summary>The delete question's text; the interface text table has no row for it.</summary>
    public static readonly string[] DeleteGameTexts =
    {
        "Are you sure you want to delete this game?",
        "Möchtest du das Spiel wirklich löschen?",
        "¿Estás seguro de que deseas eliminar esta partida?",
        "Sei sicuro di voler eliminare questa partita?",
        "Voulez-vous vraiment supprimer cette partie?",
        "Tem certeza que deseja deletar este jogo?",
        "Czy na pewno chcesz usunąć tę grę?",
        "Вы уверены, что хотите удалить эту игру?",
        "您确定要删除此游戏吗",
    };

    /// <summary>
    /// Adds handlers to the main screen's button and escape router, so a second call would wire the
    /// button twice.
    /// </summary>
    public static SavedGamesScreen Build(MainScreen main, UI_game game)
    {
        // Must come before the delete icon is fetched for the template below.
        CampaignPictures.Register();
        var page = Ui.Screen(main.Screens, "panel_load_game");
        var list = page.AddComponent<UI_panel_load_game>();

        var close = Ui.IconButton(page, "ButtonClose", Pictures.Get("icon_back"));
        close.Object.At(Theme.Margin, 40, 110, 110);
        var title = Ui.Caption(page, "Title", "SAVED_GAMES", Theme.FontTitle, Theme.Gold, HAlign.Left);
        title.Object.At(180, 40, 860, 110);

        var scroll = Ui.ScrollList(page, "ScrollView");
        scroll.Object.At(Theme.Margin, 190, 1000, 1690);

        var holder = Ui.Obj(page, "Templates");
        // The holder is inactive, so the template inside it doesn't show on the page.
        holder.SetActive(false);
        var template = ListRows.Template(holder, "template_game");
        var bg = template.Find("Background")!.Require<Image>();
        var open = template.AddComponent<Button>();
        // The whole row is the open button, with its background as the graphic that reacts; copy
        // and delete lie on top with handlers of their own.
        open.TargetGraphic = bg;
        // Names of any length stay on their line: shrunk a little, then cut with an ellipsis.
        var textName = Ui.Text(template, "text_name", "", 32, Theme.TextLight);
        textName.MinFontSize = 28;
        // The name sits at the bottom of its box and the detail at the top of the next, so the two
        // lines stay close together even when the font shrinks.
        textName.VAlign = VAlign.Bottom;
        textName.Object.At(20, 3, 640, 40);
        var textDetail = Ui.Text(template, "text_detail", "", 26, Theme.TextMuted);
        textDetail.MinFontSize = 22;
        textDetail.VAlign = VAlign.Top;
        textDetail.Object.At(20, 44, 640, 33);
        var copy = Ui.Button(template, "ButtonCopy", ButtonStyle.Secondary, key: "COPY", fontSize: 30);
        // The texts end at x 660, copy spans 676 to 882 and delete 894 to 976, so the columns
        // don't overlap; widening one means moving the others.
        copy.Object.At(676, 9, 206, 62);
        var delete = Ui.IconButton(template, "ButtonDelete", CampaignPictures.Get("icon_delete"), ButtonStyle.Danger, inset: 8);
        delete.Object.At(894, 9, 82, 62);
        var row = template.AddComponent<UI_button_game>();
        row.text_name = textName;
        row.text_detail = textDetail;
        open.OnClick.Add(row.OnClick);
        copy.OnClick.Add(row.CopyGame);
        delete.OnClick.Add(row.DeleteGame);

        var q = Ui.Question(page, "panel_delete_game");
        // The question is created without a text key; this component supplies its wording from the
        // array, one entry per language.
        var text = q.Text.Object.AddComponent<LayoutText>();
        text.texts = DeleteGameTexts;
        var question = q.Root.AddComponent<UI_panel_delete_game>();
        question.ui_game = game;
        q.Yes.OnClick.Add(question.DeleteGame);
        q.No.OnClick.Add(question.CloseUI);

        list.panel_game = game.Object;
        list.panel_delete_game = q.Root;
        list.scroll_view_content = scroll.Content;
        list.template_game = template;

        main.SavedGames.OnClick.Add(list.DisplayGames);
        close.OnClick.Add(list.CloseUI);
        main.Escape.Register(page, list.CloseUI);
        // The question has its own escape entry, apart from the page's, so Esc can close it by the
        // same method as No.
        main.Escape.Register(q.Root, question.CloseUI);
        page.SetActive(false);

        return new SavedGamesScreen
        {
            List = list, Page = page, Close = close, Scroll = scroll, Template = template,
            DeleteQuestion = new QuestionPanel(q.Root, q.Text, q.Yes, q.No),
        };
    }
}
