using System.Numerics;
using Platform;
using Color = Platform.Color;
using Image = Platform.Image;

namespace Companion;

/// <summary>
/// The dice tray screen: counters on top, the lit 3D tray in the middle, amounts and the throw below.
/// The tray is a felt floor 8×8 units inside walls 14 high under a lid, so no die can leave it; the counting
/// volume is a thin slab over the floor where the markers of faces lying up come to rest.
/// </summary>
public static class DiceTrayLayout
{
    private static readonly Color Felt = Color.FromHex(0x1F3B2D);
    private static readonly Color Wood = Color.FromHex(0x5C4331);
    private static readonly Color RedBody = Color.FromHex(0xB22A22);
    private static readonly Color BlueBody = Color.FromHex(0x1F4E9A);
    private static readonly Color DieInk = Color.FromHex(0xF6EBD2);

    /// <summary>Half the inner width of the tray, and the height of its lid.</summary>
    public const float TrayHalf = 4f;
    public const float TrayHeight = 14f;

    /// <summary>Friction of the felt, the walls and the dice (a contact takes the higher of its two bodies).</summary>
    public const float FeltFriction = 0.3f;
    public const float WallFriction = 0.1f;
    public const float DieFriction = 0.1f;

    /// <summary>How far outside a die's centre its side markers sit, along each face's normal.</summary>
    public const float MarkerDistance = 1.5f;

    /// <summary>
    /// Builds the screen under <paramref name="parent"/> and readies it (amounts 0, roll shown).
    /// <paramref name="onClose"/> is what the back control does; the quit control ends the app through
    /// <paramref name="onQuit"/> (the host's quit).
    /// </summary>
    public static SceneObject Build(Scene scene, SceneObject? parent, Action onClose, Action? onQuit = null)
    {
        var root = scene.CreateObject("DiceTray", parent);
        root.Rect.Fill();
        var bg = root.AddComponent<Image>();
        bg.Color = Theme.Background;
        // The controller's up axis is the direction of the throwing force.
        root.AddComponent<Transform3D>();
        var tray = root.AddComponent<ui_dice_tray>();
        tray.quit_app = onQuit;
        tray.tray_min = new Vector3(-TrayHalf - 0.6f, -0.6f, -TrayHalf - 0.6f);
        tray.tray_max = new Vector3(TrayHalf + 0.6f, TrayHeight + 0.6f, TrayHalf + 0.6f);

        var physics = PhysicsWorld.For(scene);
        // Brisk enough that a throw of eight is at rest within about two seconds.
        physics.Gravity = new Vector3(0, -30f, 0);
        // The floor and walls sit under the screen: while it is hidden the throw waits where it is.
        physics.Owner = root;

        BuildTopBar(root, tray, onClose);
        var trigger = BuildCounters(root, tray);
        BuildView(root);
        BuildTray(root);
        BuildTemplates(root, tray);
        BuildAmounts(root, tray);
        BuildThrowButtons(root, tray);
        BuildEdgePanel(root, tray);

        trigger.SetUI();
        tray.image_sound_x?.SetActive(AudioSystem.Paused);
        tray.LoadDiceTray();
        return root;
    }

    /// <summary>Shows a built tray again and readies it, as when it was built.</summary>
    public static void Show(SceneObject root)
    {
        root.SetActive(true);
        root.GetComponent<ui_dice_tray>()?.LoadDiceTray();
    }

    private static SceneObject Obj(SceneObject parent, string name) => Ui.Obj(parent, name);

    private static Image Panel(SceneObject parent, string name, Color color, float radius = Theme.Radius) => Ui.Panel(parent, name, color, radius);

    private static Label Text(SceneObject parent, string name, string text, float size, Color color, HAlign align = HAlign.Center)
    {
        var l = Obj(parent, name).AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.MinFontSize = Math.Min(size, 24);
        l.Color = color;
        l.HAlign = align;
        l.Wrap = false;
        return l;
    }

    /// <summary>A label showing one of nine texts in the current language.</summary>
    private static Label Nine(SceneObject parent, string name, string[] texts, float size, Color color, HAlign align = HAlign.Center)
    {
        var l = Text(parent, name, texts[0], size, color, align);
        l.Object.AddComponent<LayoutText>().texts = texts;
        return l;
    }

    /// <summary>A button whose caption is an interface text key or one of nine texts.</summary>
    private static Button Button(SceneObject parent, string name, Color fill, object caption, Color ink, float fontSize, Action onClick)
    {
        var btn = Button(parent, name, fill, (string?)null, ink, fontSize, onClick);
        var label = Text(btn.Object, "Text", "", fontSize, ink);
        label.Object.Rect.Fill(12, 4, 12, 4);
        if (caption is string key) label.Object.AddComponent<LocalizeUI>().localizationString = key;
        else if (caption is string[] texts) label.Object.AddComponent<LayoutText>().texts = texts;
        return btn;
    }

    private static Button Button(SceneObject parent, string name, Color fill, string? text, Color ink, float fontSize, Action onClick)
    {
        var img = Panel(parent, name, fill);
        var btn = img.Object.AddComponent<Button>();
        btn.TargetGraphic = img;
        btn.OnClick.Add(onClick);
        if (text != null) Text(img.Object, "Text", text, fontSize, ink).Object.Rect.Fill(12, 4, 12, 4);
        return btn;
    }

    private static void BuildTopBar(SceneObject root, ui_dice_tray tray, Action onClose)
    {
        var bar = Panel(root, "TopBar", Theme.Surface, 0).Object.At(0, 0, 1080, 150);
        var back = Button(bar, "Back", Theme.SurfaceRaised, (string?)null, Theme.TextLight, 40, onClose);
        back.Object.At(30, 25, 150, 100);
        var backIcon = Obj(back.Object, "Icon");
        backIcon.Rect.Fill(30, 14, 30, 14);
        var bi = backIcon.AddComponent<Image>();
        bi.Picture = Pictures.Get("icon_back");
        bi.PreserveAspect = true;
        bi.RaycastTarget = false;
        Nine(bar, "Title", DiceTexts.Title, 60, Theme.TextLight).Object.At(200, 25, 430, 100);

        var sound = Button(bar, "Sound", Theme.SurfaceRaised, null, Theme.TextLight, 40, tray.ToggleSound);
        sound.Object.At(710, 25, 110, 100);
        var icon = Obj(sound.Object, "Icon");
        icon.Rect.Fill(18, 14, 18, 14);
        var iconImg = icon.AddComponent<Image>();
        iconImg.Picture = SpeakerIcon();
        iconImg.PreserveAspect = true;
        iconImg.RaycastTarget = false;
        var x = Obj(sound.Object, "SoundOff");
        x.Rect.Fill(10, 8, 10, 8);
        var xImg = x.AddComponent<Image>();
        xImg.Picture = CrossIcon();
        xImg.PreserveAspect = true;
        xImg.RaycastTarget = false;
        tray.image_sound_x = x;

        Button(bar, "Quit", Theme.Danger, (object)DiceTexts.Quit, Theme.TextLight, 40, tray.CloseApp).Object.At(840, 25, 210, 100);
    }

    private static dice_tray_trigger BuildCounters(SceneObject root, ui_dice_tray tray)
    {
        var row = Panel(root, "Counters", Theme.Surface, 24).Object.At(30, 170, 1020, 180);
        var volume = Obj(root, "CountingVolume");
        var t = volume.AddComponent<Transform3D>();
        // The marker of the face lying up on a flat die rests at 0.5 + 1.5 = 2.0, on a die lying on another at 3.0;
        // the counting itself leaves out dice that lean on an edge.
        t.LocalPosition = new Vector3(0, 4.05f, 0);
        volume.AddComponent<TriggerVolume3D>().Size = new Vector3(TrayHalf * 2, 4.9f, TrayHalf * 2);
        var trigger = volume.AddComponent<dice_tray_trigger>();
        tray.dice_tray = trigger;

        var symbols = new[] { DieSymbol.Hit, DieSymbol.Bolt, DieSymbol.Pentagram, DieSymbol.Shield, DieSymbol.Dravelton, DieSymbol.Gremlin };
        var labels = new Label[6];
        for (var i = 0; i < 6; i++)
        {
            var cell = Obj(row, "Counter" + i).At(10 + i * 167, 10, 160, 160);
            var ic = Obj(cell, "Icon").At(35, 6, 90, 90);
            var img = ic.AddComponent<Image>();
            img.Picture = DiceArt.Icon(symbols[i], Theme.Gold);
            img.PreserveAspect = true;
            img.RaycastTarget = false;
            labels[i] = Text(cell, "Count", "0x", 48, Theme.TextLight);
            labels[i].Object.At(0, 100, 160, 56);
        }
        (trigger.text_hit, trigger.text_bolt, trigger.text_pentagram) = (labels[0], labels[1], labels[2]);
        (trigger.text_shield, trigger.text_kx, trigger.text_gremlin) = (labels[3], labels[4], labels[5]);
        return trigger;
    }

    private static void BuildView(SceneObject root)
    {
        var frame = Panel(root, "ViewFrame", Wood, 24).Object.At(22, 366, 1036, 1036);
        frame.GetComponent<Image>()!.RaycastTarget = false;
        var view = Obj(root, "View").At(30, 374, 1020, 1020).AddComponent<View3D>();
        view.CameraPosition = new Vector3(0, 15f, 4.6f);
        view.CameraTarget = new Vector3(0, 0, 0.6f);
        view.FieldOfView = 36f;
        view.Background = Color.FromHex(0x2A2019);
        view.Ambient = 0.5f;
    }

    private static void BuildTray(SceneObject root)
    {
        var world = Obj(root, "TrayWorld");
        var size = TrayHalf * 2;
        // Contacts take the higher friction of the two bodies: the felt grips a die a little, the smooth walls and the
        // dice themselves hardly at all, so a die that lands against a wall or another die slides down flat.
        Static(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(size + 2, 1, size + 2), Felt, draw: true, friction: FeltFriction);
        var h = TrayHeight;
        Static(world, "WallLeft", new Vector3(-TrayHalf - 0.5f, h / 2, 0), new Vector3(1, h, size + 2), Wood, draw: false);
        Static(world, "WallRight", new Vector3(TrayHalf + 0.5f, h / 2, 0), new Vector3(1, h, size + 2), Wood, draw: false);
        Static(world, "WallBack", new Vector3(0, h / 2, -TrayHalf - 0.5f), new Vector3(size + 2, h, 1), Wood, draw: false);
        Static(world, "WallFront", new Vector3(0, h / 2, TrayHalf + 0.5f), new Vector3(size + 2, h, 1), Wood, draw: false);
        Static(world, "Lid", new Vector3(0, h + 0.5f, 0), new Vector3(size + 2, 1, size + 2), Wood, draw: false);
        // What the eye sees of the walls: a low wooden rim, so the tall walls never hide the dice.
        Rim(world, "RimLeft", new Vector3(-TrayHalf - 0.5f, 0.5f, 0), new Vector3(1, 1, size + 2));
        Rim(world, "RimRight", new Vector3(TrayHalf + 0.5f, 0.5f, 0), new Vector3(1, 1, size + 2));
        Rim(world, "RimBack", new Vector3(0, 0.5f, -TrayHalf - 0.5f), new Vector3(size, 1, 1));
        Rim(world, "RimFront", new Vector3(0, 0.5f, TrayHalf + 0.5f), new Vector3(size, 1, 1));
    }

    private static void Static(SceneObject parent, string name, Vector3 pos, Vector3 size, Color color, bool draw, float friction = WallFriction)
    {
        var o = Obj(parent, name);
        o.AddComponent<Transform3D>().LocalPosition = pos;
        var col = o.AddComponent<BoxCollider3D>();
        col.Size = size;
        col.Pickable = false;
        var rb = o.AddComponent<RigidBody3D>();
        rb.IsStatic = true;
        rb.Friction = friction;
        rb.Restitution = 0.2f;
        if (draw)
        {
            var mr = o.AddComponent<MeshRenderer3D>();
            mr.Size = size;
            mr.Color = color;
        }
    }

    private static void Rim(SceneObject parent, string name, Vector3 pos, Vector3 size)
    {
        var o = Obj(parent, name);
        o.AddComponent<Transform3D>().LocalPosition = pos;
        var mr = o.AddComponent<MeshRenderer3D>();
        mr.Size = size;
        mr.Color = Wood;
    }

    private static void BuildTemplates(SceneObject root, ui_dice_tray tray)
    {
        var store = Obj(root, "Templates");
        store.SetActive(false);
        var knock = Obj(store, "Knock");
        knock.AddComponent<Transform3D>();
        knock.AddComponent<SoundEmitter>().Clip = KnockSound.Clip;

        tray.red_die = Die(store, "Red die", DiceFaces.Red, DiceArt.FaceAtlas(DiceFaces.Red, RedBody, DieInk, "red-die"), knock);
        tray.blue_die = Die(store, "Blue die", DiceFaces.Blue, DiceArt.FaceAtlas(DiceFaces.Blue, BlueBody, DieInk, "blue-die"), knock);
    }

    private static SceneObject Die(SceneObject store, string name, DieSymbol[] faces, Picture atlas, SceneObject sound)
    {
        var die = Obj(store, name);
        die.AddComponent<Transform3D>();
        die.AddComponent<BoxCollider3D>().Size = Vector3.One;
        var rb = die.AddComponent<RigidBody3D>();
        // Light enough that the throw's torque sets it tumbling: it bounces off the dice below rather than settling against them.
        rb.Mass = 1f;
        rb.Friction = DieFriction;
        rb.Restitution = 0.25f;
        rb.AngularDamping = 0.02f;
        rb.LinearDamping = 0.005f;
        rb.ContinuousCollision = true;
        rb.SleepLinearSpeed = 0.12f;
        rb.SleepAngularSpeed = 0.15f;
        rb.SleepTime = 0.4f;
        var mr = die.AddComponent<MeshRenderer3D>();
        mr.Size = Vector3.One;
        mr.FaceAtlas = atlas;
        var outline = die.AddComponent<Outline3D>();
        outline.MaterialCount = 7;
        outline.Width = 0.07f;
        outline.Enabled = false;
        var click = die.AddComponent<die_on_click>();
        click.template_sound_emitters = new SceneObject?[] { sound };
        for (var f = 0; f < 6; f++)
        {
            var marker = Obj(die, "Side" + f);
            marker.AddComponent<Transform3D>().LocalPosition = DiceFaces.Normals[f] * MarkerDistance;
            marker.AddComponent<TriggerMarker3D>();
            var side = marker.AddComponent<die_side_trigger>();
            side.rb = rb;
            var s = faces[f];
            side.hit1 = s.HasFlag(DieSymbol.Hit);
            side.hit2 = s.HasFlag(DieSymbol.Hit2);
            side.bolt1 = s.HasFlag(DieSymbol.Bolt);
            side.bolt2 = s.HasFlag(DieSymbol.Bolt2);
            side.pentagram = s.HasFlag(DieSymbol.Pentagram);
            side.dravelton = s.HasFlag(DieSymbol.Dravelton);
            side.gremlin = s.HasFlag(DieSymbol.Gremlin);
            side.shield = s.HasFlag(DieSymbol.Shield);
            click.colliders.Add(marker);
        }
        return die;
    }

    private static void BuildAmounts(SceneObject root, ui_dice_tray tray)
    {
        tray.text_red_dice = AmountGroup(root, "RedAmount", 30, DiceTexts.RedDice, RedBody, tray.ChangeRedDiceAmount);
        tray.text_blue_dice = AmountGroup(root, "BlueAmount", 555, DiceTexts.BlueDice, BlueBody, tray.ChangeBlueDiceAmount);
    }

    private static Label AmountGroup(SceneObject root, string name, float x, string[] title, Color body, Action<int> change)
    {
        var group = Panel(root, name, Theme.Surface, 24).Object.At(x, 1426, 495, 230);
        var swatch = Panel(group, "Swatch", body, 10).Object.At(30, 24, 44, 44);
        swatch.GetComponent<Image>()!.RaycastTarget = false;
        Nine(group, "Title", title, 40, Theme.TextMuted, HAlign.Left).Object.At(90, 16, 380, 60);
        var minus = Button(group, "Minus", Theme.SurfaceRaised, null, Theme.TextLight, 64, () => change(-1)).Object.At(30, 96, 120, 110);
        Bar(minus, 30, 50, 60, 10);
        var count = Text(group, "Count", "0", 72, Theme.TextLight);
        count.Object.At(160, 96, 175, 110);
        var plus = Button(group, "Plus", Theme.SurfaceRaised, null, Theme.TextLight, 64, () => change(1)).Object.At(345, 96, 120, 110);
        Bar(plus, 30, 50, 60, 10);
        Bar(plus, 55, 25, 10, 60);
        return count;
    }

    /// <summary>A bar of a plus or minus sign, drawn rather than set in type so it looks the same in every font.</summary>
    private static void Bar(SceneObject parent, float x, float y, float w, float h)
    {
        var img = Panel(parent, "Bar", Theme.TextLight, 3);
        img.RaycastTarget = false;
        img.Object.At(x, y, w, h);
    }

    private static void BuildThrowButtons(SceneObject root, ui_dice_tray tray)
    {
        var roll = Button(root, "Roll", Theme.Primary, (object)"ROLL", Theme.TextLight, 56, () =>
        {
            tray.Roll();
            tray.panel_reroll_on_edge?.SetActive(false);
        });
        roll.Object.At(30, 1690, 1020, 190);
        tray.button_roll = roll.Object;
        var reroll = Button(root, "Reroll", Theme.Gold, (object)"REROLL", Theme.Ink, 56, tray.Reroll);
        reroll.Object.At(30, 1690, 1020, 190);
        tray.button_reroll = reroll.Object;
    }

    private static void BuildEdgePanel(SceneObject root, ui_dice_tray tray)
    {
        // It closes by its own reroll (or by a new roll); until then taps on dice are ignored.
        var panel = Panel(root, "PanelOnEdge", new Color(0, 0, 0, 0.55f), 0).Object.At(0, 150, 1080, 1770);
        var card = Panel(panel, "Card", Theme.Surface, 28).Object.At(90, 1160, 900, 400);
        card.GetComponent<Image>()!.OutlineColor = Color.FromHex(0xE0463A);
        card.GetComponent<Image>()!.OutlineWidth = 4;
        var text = Text(card, "Message", "", 44, Theme.TextLight);
        text.Wrap = true;
        text.Object.At(40, 30, 820, 170);
        var notice = card.AddComponent<DiceEdgeNotice>();
        notice.tray = tray;
        notice.message = text;
        Button(card, "Reroll", Theme.Gold, (object)"REROLL", Theme.Ink, 52, () =>
        {
            tray.Reroll();
            panel.SetActive(false);
        }).Object.At(200, 230, 500, 130);
        tray.panel_reroll_on_edge = panel;
        panel.SetActive(false);
    }

    private static Picture SpeakerIcon()
    {
        const int s = 96;
        var img = new Painter(s, s, Color.Clear);
        var ink = Color.FromBytes(245, 238, 223);
        img.FillRect(14, 36, 18, 24, ink);
        img.FillTriangle(new Vector2(30, 48), new Vector2(54, 72), new Vector2(54, 24), ink);
        img.FillTriangle(new Vector2(30, 48), new Vector2(54, 24), new Vector2(54, 72), ink);
        img.FillRect(30, 36, 8, 24, ink);
        for (var r = 0; r < 2; r++)
            for (var a = -50; a <= 50; a += 4)
            {
                var rad = a * MathF.PI / 180;
                var rr = 18 + r * 14;
                img.FillCircle((int)(56 + MathF.Cos(rad) * rr), (int)(48 + MathF.Sin(rad) * rr), 3, ink);
            }
        return img.ToPicture("speaker");
    }

    private static Picture CrossIcon()
    {
        const int s = 96;
        var img = new Painter(s, s, Color.Clear);
        var red = Color.FromBytes(224, 70, 58);
        img.Line(new Vector2(14, 14), new Vector2(82, 82), 10, red);
        img.Line(new Vector2(82, 14), new Vector2(14, 82), 10, red);
        return img.ToPicture("sound-off");
    }
}

/// <summary>Writes which dice wait to be thrown again into the on-edge panel while it is shown.</summary>
public class DiceEdgeNotice : Behaviour
{
    public ui_dice_tray? tray;
    public Label? message;

    protected override void Update(float deltaTime)
    {
        if (tray == null || message == null) return;
        var names = tray.dice_on_edge.Where(d => d.Exists).Select(d => NameOf(tray, d)).ToList();
        message.Text = names.Count == 0
            ? DiceTexts.Of(DiceTexts.NoneOnEdge)
            : DiceTexts.Of(DiceTexts.OnEdge) + " " + string.Join(", ", names);
    }

    /// <summary>"Red die 2": the die's colour and its place among the dice of that colour.</summary>
    public static string NameOf(ui_dice_tray tray, SceneObject die)
    {
        var same = tray.dice.Where(d => d.Name == die.Name).ToList();
        var red = tray.red_die != null && die.Name == tray.red_die.Name;
        return DiceTexts.Of(red ? DiceTexts.RedDie : DiceTexts.BlueDie) + " " + (same.IndexOf(die) + 1);
    }
}
