/*
 * Captures the drawing list of a headless scene before and after a change and compares the two
 * with SameAs. The tables Changes and ViewChanges pair a named change with whether it must show;
 * the theories receive the name, look the change up and apply it to a fresh fixture, so cases do
 * not affect each other. Fixture holds flat controls and ViewFixture a 3D view with one box. Two
 * further tests cover the scale, offset and key given to Capture, and a caret whose blinking
 * changes the list through time alone.
 */
using System.Numerics;

namespace Platform.Tests;

/// <summary>
/// A frame's drawing list decides whether the window shows a new picture: every change that shows must make a
/// different list, and nothing else may, or an idle window would redraw (or a changed one keep its old picture).
/// </summary>
public class DrawListTests
{
    private sealed class Fixture
    {
        public readonly HeadlessHost Host = new();
        public readonly Label Label;
        public readonly Image Panel;
        public readonly Image Bar;
        public readonly ScrollArea List;
        public readonly Label OutOfView;
        /// <summary>A child of a row out of view, placed outside its row.</summary>
        public readonly Label Beyond;
        public readonly Button Button;
        public readonly InputField Field;
        /// <summary>
        /// Separate pictures with equal pixels, so that swapping one for the other tests identity
        /// rather than content.
        /// </summary>
        public readonly Picture First = Pictured(0x336699), Second = Pictured(0x336699);

        public Fixture()
        {
            Panel = Box(null, "Panel", 0, 0, 1080, 600).AddComponent<Image>();
            Panel.CornerRadius = 20;
            Panel.OutlineColor = Color.White;
            Panel.OutlineWidth = 3;
            Label = Box(Panel.Object, "Label", 20, 20, 600, 80).AddComponent<Label>();
            Label.Text = "label";
            Bar = Box(Panel.Object, "Bar", 20, 120, 600, 40).AddComponent<Image>();
            Bar.Picture = First;
            var list = Box(null, "List", 0, 700, 1080, 400);
            list.AddComponent<Image>();
            List = list.AddComponent<ScrollArea>();
            var content = Box(list, "Content", 0, 0, 1080, 2000);
            List.Content = content;
            for (var i = 0; i < 20; i++) Box(content, "Row" + i, 0, i * 100, 1080, 90).AddComponent<Label>().Text = "row " + i;
            // Rows lie 100 apart in a list 400 high, so rows 0 to 3 are in view while the list is
            // unscrolled, and row 15, at 1500, is far below.
            OutOfView = content.Children[15].GetComponent<Label>()!;
            // Lies at 1500 + 200 = 1700 in the content, out of view like its row. Moved to -1400
            // it lands at 100, in view; moved to 300 it lands at 1800, still out.
            Beyond = Box(OutOfView.Object, "Beyond", 0, 200, 1080, 90).AddComponent<Label>();
            Beyond.Text = "beyond";
            Button = Panel.Object.AddComponent<Button>();
            // The button draws its state through the panel's image, so pressing or disabling it
            // changes the panel's look.
            Button.TargetGraphic = Panel;
            Field = Box(null, "Field", 0, 1200, 800, 100).AddComponent<InputField>();
            Field.Text = "field";
            // Lets the first frames' start and layout work finish, so that it cannot pass for a
            // change in the first comparison.
            Host.Step(2);
        }

        /// <summary>
        /// Zero anchors and pivot make the position the distance between the top-left corners of
        /// parent and child, which the in-view and out-of-view sums rely on.
        /// </summary>
        private SceneObject Box(SceneObject? parent, string name, float x, float y, float w, float h)
        {
            var o = Host.Scene.CreateObject(name, parent);
            o.Rect.SetAnchors(0, 0, 0, 0);
            o.Rect.Pivot = Vector2.Zero;
            o.Rect.Position = new Vector2(x, y);
            o.Rect.Size = new Vector2(w, h);
            return o;
        }

        /// <summary>
        /// Fills a new list on each call, so an earlier capture stays as it was for comparison.
        /// </summary>
        public DrawList Capture()
        {
            var list = new DrawList();
            list.Capture(Host.Scene);
            return list;
        }
    }

    /// <summary>
    /// Each call yields a separate Picture, even for the same colour; the painter is disposed once
    /// the picture is made.
    /// </summary>
    private static Picture Pictured(uint rgb)
    {
        using var p = new Painter(4, 4, Color.FromHex(rgb));
        return p.ToPicture();
    }

    /// <summary>
    /// The key names the test case, and Shows says whether the list must differ afterwards. A
    /// changed property need not show: widening the label from 600 to 601 moves no text, so the
    /// list must stay the same. Actions that run and capture frames themselves do so to let a
    /// passing state reach a list before it is undone.
    /// </summary>
    private static readonly Dictionary<string, (Action<Fixture> Change, bool Shows)> Changes = new()
    {
        ["nothing"] = (_ => { }, false),
        ["frames pass"] = (f => f.Host.Step(30), false),
        ["the same text again"] = (f => f.Label.Text = new string("label".ToCharArray()), false),
        ["a text shown changed and changed back"] = (f =>
        {
            f.Label.Text = "other";
            f.Host.Step();
            f.Capture();
            // A new string with equal content has another reference, so the case fails if text is
            // compared by reference.
            f.Label.Text = new string("label".ToCharArray());
        }, false),
        ["a row scrolled out of view"] = (f => f.OutOfView.Text = "changed out of view", false),
        ["a text"] = (f => f.Label.Text = "other", true),
        ["a colour"] = (f => f.Label.Color = new Color(1, 0, 0), true),
        ["a pressed look"] = (f => f.Button.Pressed = true, true),
        ["a disabled look"] = (f => f.Button.Interactable = false, true),
        ["a button disabled and enabled again"] = (f =>
        {
            // The disabled look is drawn and captured once, so the case shows that enabling the
            // button undoes it completely.
            f.Button.Interactable = false;
            f.Host.Step();
            f.Capture();
            f.Button.Interactable = true;
        }, false),
        ["a row out of view given a child that lies in view"] = (f =>
        {
            var o = f.Host.Scene.CreateObject("InView", f.OutOfView.Object);
            o.Rect.SetAnchors(0, 0, 0, 0);
            o.Rect.Pivot = Vector2.Zero;
            // 1500 - 1400 = 100 puts the child in view while its row stays out, so skipping a
            // hidden row must not skip its children.
            o.Rect.Position = new Vector2(0, -1400);
            o.Rect.Size = new Vector2(1080, 90);
            o.AddComponent<Label>().Text = "in view";
        }, true),
        ["a row out of view whose child moves into view"] = (f => f.Beyond.Object.Rect.Position = new Vector2(0, -1400), true),
        ["a row out of view whose child moves within it"] = (f => f.Beyond.Object.Rect.Position = new Vector2(0, 300), false),
        ["an outline"] = (f => f.Panel.OutlineWidth = 4, true),
        ["a corner"] = (f => f.Panel.CornerRadius = 30, true),
        ["a place"] = (f => f.Panel.Object.Rect.Position = new Vector2(1, 0), true),
        ["a size"] = (f => f.Panel.Object.Rect.Size = new Vector2(1080, 601), true),
        ["a size that moves no text"] = (f => f.Label.Object.Rect.Size = new Vector2(601, 80), false),
        ["a turn"] = (f => f.Panel.Object.Rect.Rotation = new Vector3(0, 0, 1), true),
        ["a hidden object"] = (f => f.Label.Object.SetActive(false), true),
        ["another picture of the same pixels"] = (f => f.Bar.Picture = f.Second, true),
        ["a disposed picture"] = (f => f.First.Dispose(), true),
        ["a progress bar's share"] = (f => f.Bar.FillAmount = 0.5f, true),
        ["a scrolled list"] = (f => f.List.Offset = 40, true),
        ["a field's text"] = (f => f.Field.Text = "typed", true),
        ["a removed object"] = (f => f.Host.Scene.Destroy(f.Label.Object), true),
    };

    /// <summary>
    /// Handing over names rather than delegates gives each case a readable title, and a new entry
    /// in the table becomes a case by itself.
    /// </summary>
    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void What_shows_changed_draws_a_new_list_and_nothing_else_does(string change)
    {
        var f = new Fixture();
        // Taken before the change; a change that captures lists of its own is still compared with
        // this first one.
        var before = f.Capture();
        var (apply, shows) = Changes[change];
        apply(f);
        // One frame passes between change and capture, so effects that only appear in a frame step
        // or layout are included.
        f.Host.Step();
        // Checks both directions: an entry marked false fails if the list differs, and one marked
        // true fails if it does not.
        Assert.Equal(shows, !f.Capture().SameAs(before));
    }

    [Fact]
    public void The_windows_scale_and_the_fonts_glyphs_belong_to_the_picture()
    {
        var f = new Fixture();
        DrawList Capture(float scale, Vector2 offset, int key)
        {
            var list = new DrawList();
            list.Capture(f.Host.Scene, canvasScale: scale, offset: offset, key: key);
            return list;
        }
        // The base for the comparisons below. The first repeats it unchanged, and the next three
        // each alter one argument, so a difference can only come from that argument.
        var shown = Capture(0.5f, Vector2.Zero, 1);
        Assert.True(Capture(0.5f, Vector2.Zero, 1).SameAs(shown));
        Assert.False(Capture(0.6f, Vector2.Zero, 1).SameAs(shown));
        Assert.False(Capture(0.5f, new Vector2(10, 0), 1).SameAs(shown));
        Assert.False(Capture(0.5f, Vector2.Zero, 2).SameAs(shown));
        // A list that has captured nothing must not equal a real one, or a first frame could be
        // taken as already shown.
        Assert.False(Capture(0.5f, Vector2.Zero, 1).SameAs(new DrawList()));
    }

    [Fact]
    public void A_focused_field_draws_a_new_list_exactly_when_its_caret_blinks()
    {
        var f = new Fixture();
        f.Field.Focus();
        // The blink is counted from the moment of focus, not from the scene's start.
        var focusedAt = f.Host.Scene.Time;
        var shown = f.Capture();
        var caretWas = true;
        int changes = 0, blinks = 0;
        for (var frame = 0; frame < 240; frame++)
        {
            f.Host.Step();
            // The caret is expected on for the first 0.6 of each second and off for the rest: on
            // at 0.5, off at 0.7, on again at 1.0.
            var caret = (f.Host.Scene.Time - focusedAt) % 1.0 < 0.6;
            var now = f.Capture();
            var changed = !now.SameAs(shown);
            // Compares each frame with the one before it, so both a missed blink and a needless
            // change fail at the frame where they happen.
            Assert.True(changed == (caret != caretWas), $"frame {frame}: caret {caretWas} -> {caret}, list changed: {changed}");
            if (changed) changes++;
            if (caret != caretWas) blinks++;
            caretWas = caret;
            shown = now;
        }
        // At 60 frames a second, 240 frames are four seconds: the caret goes off at 0.6, 1.6, 2.6
        // and 3.6 and comes on at 1, 2, 3 and 4. The fixed count proves that the loop really
        // crossed those moments.
        Assert.Equal(8, blinks);
        Assert.Equal(blinks, changes);
    }

    private sealed class ViewFixture
    {
        public readonly HeadlessHost Host = new();
        public readonly View3D View;
        public readonly Transform3D Box;
        public readonly MeshRenderer3D Mesh;
        public readonly Outline3D Outline;
        /// <summary>
        /// Equal pixels again, so swapping the atlas must count even though the faces look the
        /// same.
        /// </summary>
        public readonly Picture Faces = Pictured(0xAA0000), OtherFaces = Pictured(0xAA0000);

        public ViewFixture()
        {
            var view = Host.Scene.CreateObject("View");
            view.Rect.Fill();
            View = view.AddComponent<View3D>();
            // The box is not a child of the view's object, yet moving, recolouring or hiding it
            // must still change the list.
            var box = Host.Scene.CreateObject("Die");
            Box = Transform3D.Of(box);
            Mesh = box.AddComponent<MeshRenderer3D>();
            Mesh.FaceAtlas = Faces;
            Outline = box.AddComponent<Outline3D>();
            // The outline is on from the start, so that hiding it or changing its colour is a
            // visible change.
            Outline.Enabled = true;
            Host.Step(2);
        }

        public DrawList Capture()
        {
            var list = new DrawList();
            list.Capture(Host.Scene);
            return list;
        }
    }

    /// <summary>
    /// Moves of 0.01 for the camera and the box must already count, so the comparison may not round
    /// such steps away.
    /// </summary>
    private static readonly Dictionary<string, (Action<ViewFixture> Change, bool Shows)> ViewChanges = new()
    {
        ["nothing"] = (_ => { }, false),
        ["frames pass"] = (f => f.Host.Step(30), false),
        ["the camera"] = (f => f.View.CameraPosition += new Vector3(0, 0.01f, 0), true),
        ["the light"] = (f => f.View.Ambient = 0.5f, true),
        ["a box moved"] = (f => f.Box.LocalPosition = new Vector3(0.01f, 0, 0), true),
        ["a box turned"] = (f => f.Box.LocalRotation = Transform3D.FromEuler(0, 1, 0), true),
        ["a box's colour"] = (f => f.Mesh.Color = new Color(0.5f, 0.5f, 0.5f), true),
        ["a box's faces"] = (f => f.Mesh.FaceAtlas = f.OtherFaces, true),
        ["an outline hidden"] = (f => f.Outline.Enabled = false, true),
        ["an outline's colour"] = (f => f.Outline.Materials[0].SetColor(Outline3D.ColorProperty, new Color(1, 1, 0)), true),
        ["a box hidden"] = (f => f.Box.Object.SetActive(false), true),
    };

    public static TheoryData<string> ViewChangeNames => new(ViewChanges.Keys);

    [Theory]
    [MemberData(nameof(ViewChangeNames))]
    public void What_a_3D_view_shows_changed_draws_a_new_list_and_nothing_else_does(string change)
    {
        var f = new ViewFixture();
        var before = f.Capture();
        var (apply, shows) = ViewChanges[change];
        apply(f);
        f.Host.Step();
        // Expects the same two-way match as the flat controls: "frames pass" must leave the list
        // equal after 30 idle frames.
        Assert.Equal(shows, !f.Capture().SameAs(before));
    }
}
