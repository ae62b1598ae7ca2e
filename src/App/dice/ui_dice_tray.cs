using System.Globalization;
using System.Numerics;
using Platform;

namespace Companion;

/// <summary>The dice tray's controller: amounts, throws and rethrows, the on-edge check, sound pause and quit.</summary>
public class ui_dice_tray : Behaviour
{
    public static readonly Color Red = new(1, 0, 0, 1);

    public SceneObject? red_die;
    public SceneObject? blue_die;
    public int ammount_red_dice;
    public int ammount_blue_dice;
    public bool dice_on_edge_flag;
    public Label? text_red_dice;
    public Label? text_blue_dice;
    public SceneObject? button_roll;
    public SceneObject? button_reroll;
    public SceneObject? image_sound_x;
    public SceneObject? panel_reroll_on_edge;
    public dice_tray_trigger? dice_tray;
    public List<SceneObject> dice = new();
    public List<SceneObject> dice_on_edge = new();
    public List<SceneObject> reroll_dice = new();
    public bool in_check;

    /// <summary>Inside of the tray; a die whose centre leaves it is taken out of play until thrown again.</summary>
    public Vector3 tray_min = new(-6, -1, -6);
    public Vector3 tray_max = new(6, 14, 6);

    /// <summary>How the host ends the app (layout data); quitting is the host's business.</summary>
    public Action? quit_app;

    /// <summary>Simulated seconds after a throw within which a die must come to rest, or it is thrown again.</summary>
    public float rest_time_limit = 10f;

    public void LoadDiceTray()
    {
        ammount_red_dice = 0;
        ammount_blue_dice = 0;
        if (text_red_dice != null) text_red_dice.Text = "0";
        if (text_blue_dice != null) text_blue_dice.Text = "0";
        button_roll?.SetActive(true);
        button_reroll?.SetActive(false);
    }

    public void ChangeRedDiceAmount(int value)
    {
        ammount_red_dice = Math.Clamp(ammount_red_dice + value, 0, 4);
        if (text_red_dice != null) text_red_dice.Text = ammount_red_dice.ToString(CultureInfo.InvariantCulture);
    }

    public void ChangeBlueDiceAmount(int value)
    {
        ammount_blue_dice = Math.Clamp(ammount_blue_dice + value, 0, 4);
        if (text_blue_dice != null) text_blue_dice.Text = ammount_blue_dice.ToString(CultureInfo.InvariantCulture);
    }

    public void StartCheck() => in_check = true;

    public void Roll()
    {
        in_check = false;
        dice_on_edge_flag = false;
        Invoke(nameof(StartCheck), 0.5f);
        if (dice_tray != null)
        {
            dice_tray.hit_count = dice_tray.bolt_count = dice_tray.pentagram_count = 0;
            dice_tray.shield_count = dice_tray.kx_count = dice_tray.gremlin_count = 0;
            dice_tray.SetUI();
        }
        foreach (var d in Scene.FindAllWithTag("Die")) Scene.Destroy(d);
        dice.Clear();
        dice_on_edge.Clear();
        reroll_dice.Clear();
        for (var i = 0; i < ammount_red_dice; i++) MakeDie(red_die);
        for (var i = 0; i < ammount_blue_dice; i++) MakeDie(blue_die);
    }

    private void MakeDie(SceneObject? template)
    {
        if (template == null) return;
        var die = Scene.InstantiateShown(template);
        // Templates carry no tag, so that a roll never destroys them; their copies are the dice.
        die.Tag = "Die";
        if (die.GetComponent<die_on_click>() is { } click) click.ui_dice_try = this;
        ThrowDie(die);
        dice.Add(die);
    }

    private void ThrowDie(SceneObject die)
    {
        var rb = die.GetComponent<RigidBody3D>();
        if (rb == null) return;
        var x = RandomSource.Range(-1f, 1f);
        var y = RandomSource.Range(5f, 9f);
        var z = RandomSource.Range(-1f, 1f);
        rb.Position = new Vector3(x, y, z);
        var a = RandomSource.Range(-180f, 180f);
        var b = RandomSource.Range(-180f, 180f);
        var c = RandomSource.Range(-180f, 180f);
        rb.Rotation = Transform3D.FromEuler(a, b, c);
        rb.AddForce(Transform3D.Of(Object).Up * 100f);
        var p = RandomSource.Range(0f, 500f);
        var q = RandomSource.Range(0f, 500f);
        var r = RandomSource.Range(0f, 500f);
        rb.AddTorque(new Vector3(p, q, r));
        die.GetComponent<die_on_click>()?.OnThrown();
    }

    public void Reroll()
    {
        in_check = false;
        dice_on_edge_flag = false;
        Invoke(nameof(StartCheck), 0.5f);
        var chosen = reroll_dice.Where(d => d != null && d.Exists).ToList();
        foreach (var d in dice)
        {
            if (!d.Exists || d.GetComponent<RigidBody3D>() is not { } rb) continue;
            rb.Freeze();
            if (!chosen.Contains(d)) continue;
            rb.Release();
            // Every face the die had counted comes off the counters.
            if (d.GetComponent<die_on_click>() is { } click && dice_tray != null)
                foreach (var m in click.colliders)
                    if (m != null && !m.ActiveSelf && m.GetComponent<die_side_trigger>() is { } side)
                        dice_tray.TakeBack(side);
        }
        button_roll?.SetActive(true);
        button_reroll?.SetActive(false);
        // A die chosen by a tap and then found on an edge stands in the selection twice and is thrown twice.
        foreach (var d in chosen)
        {
            if (d.GetComponent<Outline3D>() is { } ol) ol.Enabled = false;
            // A rethrown die may land on an edge again and must then be found again.
            dice_on_edge.Remove(d);
            ThrowDie(d);
        }
        reroll_dice.Clear();
    }

    public void ToggleSound()
    {
        AudioSystem.Paused = !AudioSystem.Paused;
        image_sound_x?.SetActive(AudioSystem.Paused);
    }

    public void CloseApp() => quit_app?.Invoke();

    protected override void Update(float deltaTime)
    {
        if (!in_check) return;
        foreach (var d in dice.ToArray())
        {
            if (!d.Exists || d.GetComponent<RigidBody3D>() is not { } rb) continue;
            var click = d.GetComponent<die_on_click>();
            if (dice_on_edge.Contains(d)) continue;
            if (click is { awaiting_rethrow: true }) continue;
            var pos = rb.Position;
            var outside = pos.X < tray_min.X || pos.Y < tray_min.Y || pos.Z < tray_min.Z
                || pos.X > tray_max.X || pos.Y > tray_max.Y || pos.Z > tray_max.Z;
            var v = rb.Velocity;
            var atRest = v.X == 0 && v.Y == 0 && v.Z == 0;
            if (click != null && !rb.IsFrozen && (outside || (!atRest && PhysicsWorld.For(Scene).Time - click.thrown_at > rest_time_limit)))
            {
                // Lost or restless: hold it still, never count it, and offer it for the rethrow.
                rb.Freeze();
                click.awaiting_rethrow = true;
                foreach (var m in click.colliders)
                    if (m != null && !m.ActiveSelf && m.GetComponent<die_side_trigger>() is { } side)
                        dice_tray?.TakeBack(side);
                MarkOnEdge(d);
                continue;
            }
            if (!atRest) continue;
            // A stale check from an earlier throw must not take a die that has not moved yet for one at rest;
            // a frozen die is at rest whatever it did before.
            if (click is { moved_since_throw: false } && !rb.IsFrozen) continue;
            if (click != null && click.HasCountedFace()) continue;
            MarkOnEdge(d);
        }
    }

    private void MarkOnEdge(SceneObject d)
    {
        dice_on_edge_flag = true;
        panel_reroll_on_edge?.SetActive(true);
        dice_on_edge.Add(d);
        reroll_dice.Add(d);
        if (d.GetComponent<Outline3D>() is { } ol)
        {
            SetOutlineColor(ol, Red);
            ol.Enabled = true;
        }
    }

    internal static void SetOutlineColor(Outline3D outline, Color c)
    {
        var mats = outline.Materials;
        for (var i = 0; i < mats.Length && i < 7; i++) mats[i].SetColor(Outline3D.ColorProperty, c);
    }

    protected override void OnDestroy()
    {
        // The dice live at the top level of the scene: they go with the tray.
        foreach (var d in dice) if (d.Exists) Scene.Destroy(d);
    }
}
