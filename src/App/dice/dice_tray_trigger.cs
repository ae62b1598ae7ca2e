using System.Globalization;
using Platform;

namespace Companion;

/// <summary>The tray's counting volume: counts the faces of dice that rest with a side marker inside it.</summary>
public class dice_tray_trigger : Behaviour, ITriggerStay3D
{
    public int hit_count;
    public int bolt_count;
    public int pentagram_count;
    public int shield_count;
    public int kx_count;
    public int gremlin_count;

    public Label? text_hit;
    public Label? text_bolt;
    public Label? text_pentagram;
    public Label? text_shield;
    public Label? text_kx;
    public Label? text_gremlin;

    /// <summary>A face counts only while it lies within this angle of straight up; a die tilted more leans on an edge.</summary>
    public float max_tilt_degrees = 25f;

    public void SetUI()
    {
        Show(text_hit, hit_count);
        Show(text_bolt, bolt_count);
        Show(text_pentagram, pentagram_count);
        Show(text_shield, shield_count);
        Show(text_kx, kx_count);
        Show(text_gremlin, gremlin_count);
    }

    private static void Show(Label? label, int count)
    {
        if (label != null) label.Text = count.ToString(CultureInfo.InvariantCulture) + "x";
    }

    public void Reset()
    {
        hit_count = bolt_count = pentagram_count = shield_count = kx_count = gremlin_count = 0;
        SetUI();
    }

    /// <summary>Runs at each physics step for each side marker inside the volume.</summary>
    public void OnTriggerStay(SceneObject other)
    {
        var side = other.GetComponent<die_side_trigger>();
        if (side?.rb == null) return;
        var v = side.rb.Velocity;
        if (v.X != 0 || v.Y != 0 || v.Z != 0) return;
        // A die shows one face at a time, and a die waiting to be thrown again (or not yet moved since its
        // throw) shows none.
        var die = side.rb.Object.GetComponent<die_on_click>();
        if (die != null && (die.HasCountedFace() || die.awaiting_rethrow || !die.moved_since_throw)) return;
        // Of a die leaning on another, two markers may lie in the volume: only a face lying up counts.
        if (die != null && !IsHighest(die, other)) return;
        if (!LiesUp(side)) return;
        Add(side, 1);
        SetUI();
        other.SetActive(false);
    }

    private static bool IsHighest(die_on_click die, SceneObject marker)
    {
        var y = Transform3D.Of(marker).Position.Y;
        foreach (var c in die.colliders)
            if (c != null && c != marker && Transform3D.Of(c).Position.Y > y) return false;
        return true;
    }

    private bool LiesUp(die_side_trigger side)
    {
        var offset = Transform3D.Of(side.Object).Position - side.rb!.Position;
        var len = offset.Length();
        return len > 1e-4f && offset.Y / len >= MathF.Cos(max_tilt_degrees * MathF.PI / 180f);
    }

    /// <summary>Takes a counted face off the counters and switches its marker on again.</summary>
    public void TakeBack(die_side_trigger side)
    {
        Add(side, -1);
        side.Object.SetActive(true);
        SetUI();
    }

    private void Add(die_side_trigger s, int sign)
    {
        if (s.hit1) hit_count += sign;
        if (s.hit2) hit_count += sign;
        if (s.bolt1) bolt_count += sign;
        if (s.bolt2) bolt_count += sign;
        if (s.pentagram) pentagram_count += sign;
        if (s.shield) shield_count += sign;
        if (s.dravelton) kx_count += sign;
        if (s.gremlin) gremlin_count += sign;
    }
}
