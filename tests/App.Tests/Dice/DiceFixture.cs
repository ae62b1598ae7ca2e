using System.Numerics;
using Platform;

namespace Companion.Tests.Dice;

/// <summary>A headless dice tray: the real layout in a fresh scene, stepped at 60 frames a second.</summary>
internal sealed class DiceFixture
{
    public const float Dt = 1f / 60f;

    public Scene Scene { get; } = new();
    public SceneObject Root { get; }
    public ui_dice_tray Tray { get; }
    public dice_tray_trigger Trigger => Tray.dice_tray!;
    public int Closed;
    public int Quit;

    public DiceFixture(int seed = 1)
    {
        RandomSource.Reseed(seed);
        Root = DiceTrayLayout.Build(Scene, null, () => Closed++, () => Quit++);
        Tray = Root.GetComponent<ui_dice_tray>()!;
        Tick();
    }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Tick(Dt);
    }

    public void Seconds(float s) => Tick((int)MathF.Ceiling(s / Dt));

    public static bool AtRest(SceneObject die) => die.GetComponent<RigidBody3D>()!.Velocity == Vector3.Zero;

    /// <summary>Steps until every die of the throw rests and the check has had a frame to look, at most the limit.</summary>
    public bool SettleAll(float limitSeconds = 12f)
    {
        var frames = (int)(limitSeconds / Dt);
        for (var i = 0; i < frames; i++)
        {
            Tick();
            if (Tray.in_check && Tray.dice.All(AtRest)) { Tick(); return true; }
        }
        return false;
    }

    /// <summary>Settles the throw, rethrowing dice found on an edge until every die shows a face.</summary>
    public bool SettleCounted()
    {
        for (var i = 0; i < 6; i++)
        {
            if (!SettleAll()) return false;
            if (!Tray.dice_on_edge_flag) return true;
            Tray.Reroll();
        }
        return false;
    }

    public void SetAmounts(int red, int blue)
    {
        Tray.ChangeRedDiceAmount(-10);
        Tray.ChangeBlueDiceAmount(-10);
        Tray.ChangeRedDiceAmount(red);
        Tray.ChangeBlueDiceAmount(blue);
    }

    public int[] Counters() => new[]
    {
        Trigger.hit_count, Trigger.bolt_count, Trigger.pentagram_count, Trigger.shield_count, Trigger.kx_count, Trigger.gremlin_count,
    };

    public string[] CounterTexts() => new[]
    {
        Trigger.text_hit!.Text, Trigger.text_bolt!.Text, Trigger.text_pentagram!.Text, Trigger.text_shield!.Text, Trigger.text_kx!.Text, Trigger.text_gremlin!.Text,
    };

    public static DieSymbol[] FacesOf(SceneObject die) => die.Name.StartsWith("Red", StringComparison.Ordinal) ? DiceFaces.Red : DiceFaces.Blue;

    public static int[] Add(int[] a, int[] b) => a.Zip(b, (x, y) => x + y).ToArray();

    /// <summary>The counters that the dice with a counted face should add up to, read from their orientation.</summary>
    public int[] ExpectedFromOrientation(IEnumerable<SceneObject> dice)
    {
        var sum = new int[6];
        foreach (var d in dice)
        {
            var click = d.GetComponent<die_on_click>()!;
            if (!click.HasCountedFace()) continue;
            var up = DiceFaces.FaceUp(d.GetComponent<RigidBody3D>()!.Rotation);
            sum = Add(sum, DiceFaces.Counts(FacesOf(d)[up]));
        }
        return sum;
    }

    /// <summary>What the counters should hold: the faces whose markers the counting has switched off, on the dice of this throw.</summary>
    public int[] CountedByMarkers()
    {
        var sum = new int[6];
        foreach (var d in Tray.dice)
            foreach (var m in d.GetComponent<die_on_click>()!.colliders.Where(c => !c.ActiveSelf))
            {
                var s = m.GetComponent<die_side_trigger>()!;
                sum = Add(sum, new[]
                {
                    (s.hit1 ? 1 : 0) + (s.hit2 ? 1 : 0), (s.bolt1 ? 1 : 0) + (s.bolt2 ? 1 : 0), s.pentagram ? 1 : 0,
                    s.shield ? 1 : 0, s.dravelton ? 1 : 0, s.gremlin ? 1 : 0,
                });
            }
        return sum;
    }

    public static int CountedFaces(SceneObject die) => die.GetComponent<die_on_click>()!.colliders.Count(c => !c.ActiveSelf);

    /// <summary>Puts a die at a pose and lets it settle there (as if it had been thrown and come to rest).</summary>
    public static void Place(SceneObject die, Vector3 pos, Quaternion rot)
    {
        var rb = die.GetComponent<RigidBody3D>()!;
        rb.Position = pos;
        rb.Rotation = rot;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
    }
}
