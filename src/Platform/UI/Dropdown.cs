/*
 * Lets the user pick one of several options, keeping the choice as an index. A tap builds the list
 * afresh as a top-level overlay from the options and style fields as they stand, so changes to
 * these while it is open show at the next opening. Tapping a row closes the overlay, then stores
 * the index, refreshes the caption and runs the change handlers. Code that edits the options
 * directly must call RefreshShownValue itself to update the caption.
 */
using System.Numerics;

namespace Platform;

public sealed record DropdownOption(string Text, Picture? Picture = null);

/// <summary>A drop-down list: a caption showing the chosen option; a tap opens the list over everything else.</summary>
public class Dropdown : Selectable
{
    public readonly List<DropdownOption> Options = new();
    public readonly List<Action<int>> OnValueChanged = new();

    /// <summary>Shows the chosen option's text.</summary>
    public Label? CaptionLabel;

    public float RowHeight = 90;
    /// <summary>At most this many rows show at once (fewer where the canvas holds fewer).</summary>
    public int MaxVisibleRows = 12;
    public float FontSize = 40;
    public Color ListColor = Color.FromHex(0xFFFFFF);
    public Color RowColor = Color.FromHex(0xF2EFE8);
    public Color ChosenRowColor = Color.FromHex(0xD9E4F5);
    public Color TextColor = Color.FromHex(0x202020);
    public Color OutlineColor = Color.FromHex(0x8A7F6A);
    public float CornerRadius = 12;

    private int _value;
    [RuntimeState] private SceneObject? _overlay;

    public int Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>
    /// An overlay already destroyed, or waiting to be, counts as closed, so the next tap opens a
    /// new list.
    /// </summary>
    public bool IsOpen => _overlay is { Exists: true, IsDestroyPending: false };

    public void SetValueWithoutNotify(int v) => SetValue(v, notify: false);

    public void SetOptions(IEnumerable<string> texts)
    {
        Options.Clear();
        Options.AddRange(texts.Select(t => new DropdownOption(t)));
        RefreshShownValue();
    }

    /// <summary>
    /// Clamps to the options, or to 0 when there are none: with 3 options, 7 becomes 2. The value
    /// and caption are set before the handlers run, so these read the new state; choosing the
    /// current value again runs none.
    /// </summary>
    private void SetValue(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        var changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (changed && notify)
            Faults.RunAll(OnValueChanged, v, "a drop-down handler");
    }

    public void RefreshShownValue()
    {
        // SetOptions keeps the old index, which may lie past a shorter list; the caption is then
        // blank.
        if (CaptionLabel != null) CaptionLabel.Text = _value < Options.Count ? Options[_value].Text : "";
    }

    public override void OnTap(Vector2 canvasPoint)
    {
        if (!Interactable) return;
        if (IsOpen) Close();
        else Open();
    }

    public void Close()
    {
        if (_overlay != null) Scene.Destroy(_overlay);
        _overlay = null;
    }

    private void Open()
    {
        var scene = Scene;
        var overlay = scene.CreateObject("DropdownOverlay");
        overlay.Rect.Fill();
        var blockerImg = overlay.AddComponent<Image>();
        blockerImg.Color = new Color(0, 0, 0, 0.15f);
        // Fills the overlay behind the list, so a tap outside the list closes it.
        var blocker = overlay.AddComponent<Button>();
        blocker.OnClick.Add(Close);

        var bounds = Object.Rect.WorldBounds;
        var canvas = scene.CanvasSize;
        // At least one row, however low the canvas. With a canvas 1080 high and rows of 90, room
        // is 12; 20 options then show 11.5 rows, a height of 1035.
        var room = Math.Max(1, Math.Min(MaxVisibleRows, (int)(canvas.Y / RowHeight)));
        // A list longer than the room shows half of its next row: it plainly goes on below.
        var rows = Options.Count <= room ? Math.Max(1, Options.Count) : room >= 2 ? room - 0.5f : room;
        var height = rows * RowHeight;
        var top = bounds.Bottom;
        // Opens below the caption, and above it only if the list overflows the bottom and fits
        // whole above; otherwise the clamp slides it back into the canvas.
        if (top + height > canvas.Y && bounds.Y - height >= 0) top = bounds.Y - height;
        top = Math.Clamp(top, 0, Math.Max(0, canvas.Y - height));

        var list = scene.CreateObject("List", overlay);
        list.Rect.SetAnchors(0, 0, 0, 0);
        list.Rect.Pivot = Vector2.Zero;
        list.Rect.Position = new Vector2(bounds.X, top);
        list.Rect.Size = new Vector2(bounds.Width, height);
        var listImg = list.AddComponent<Image>();
        listImg.Color = ListColor;
        listImg.CornerRadius = CornerRadius;
        listImg.OutlineColor = OutlineColor;
        listImg.OutlineWidth = 3;
        list.AddComponent<Mask>();
        var scroll = list.AddComponent<ScrollArea>();
        var content = scene.CreateObject("Content", list);
        content.Rect.SetAnchors(0, 0, 1, 0);
        content.Rect.Pivot = new Vector2(0.5f, 0);
        content.Rect.Position = Vector2.Zero;
        content.Rect.Size = new Vector2(0, Options.Count * RowHeight);
        scroll.Content = content;

        for (var i = 0; i < Options.Count; i++)
        {
            var row = scene.CreateObject("Item " + i, content);
            row.Rect.SetAnchors(0, 0, 1, 0);
            row.Rect.Pivot = new Vector2(0.5f, 0);
            row.Rect.Position = new Vector2(0, i * RowHeight);
            // Rows step by RowHeight but are 6 shorter, which leaves a gap between them.
            row.Rect.Size = new Vector2(-8, RowHeight - 6);
            var img = row.AddComponent<Image>();
            img.Color = i == _value ? ChosenRowColor : RowColor;
            img.CornerRadius = CornerRadius * 0.6f;
            var btn = row.AddComponent<Button>();
            btn.TargetGraphic = img;
            // The loop variable is shared by all the handlers; without this copy each row would
            // choose Options.Count.
            var index = i;
            btn.OnClick.Add(() =>
            {
                // Closed first, so change handlers run with the list gone.
                Close();
                SetValue(index, notify: true);
            });
            // Text starts at 24, or at 24 + 90 = 114 beside a picture at the default row height.
            var x = 24f;
            if (Options[i].Picture is { } pic)
            {
                var icon = scene.CreateObject("Icon", row);
                icon.Rect.SetAnchors(0, 0.5f, 0, 0.5f);
                icon.Rect.Pivot = new Vector2(0, 0.5f);
                icon.Rect.Position = new Vector2(x, 0);
                icon.Rect.Size = new Vector2(RowHeight * 0.9f, RowHeight * 0.6f);
                var ii = icon.AddComponent<Image>();
                ii.Picture = pic;
                ii.PreserveAspect = true;
                ii.RaycastTarget = false;
                x += RowHeight;
            }
            var textObj = scene.CreateObject("Text", row);
            textObj.Rect.Fill(x, 0, 16, 0);
            var label = textObj.AddComponent<Label>();
            label.Text = Options[i].Text;
            label.FontSize = FontSize;
            label.MinFontSize = FontSize * 0.6f;
            label.Color = TextColor;
            label.Wrap = false;
        }
        // Puts the chosen row near the middle: value 10 with 11.5 rows gives (10 - 5.75) * 90 =
        // 382.5. Early choices would go negative and stay at 0.
        scroll.Offset = Math.Max(0, (_value - rows / 2) * RowHeight);
        _overlay = overlay;
        scene.Ui.PushEscape(overlay, Close);
    }

    /// <summary>
    /// The overlay is not a child of this object, so it must be destroyed separately.
    /// </summary>
    protected internal override void OnDestroy() => Close();
}
