using System.Numerics;
using Platform;

namespace Companion;

/// <summary>On each die: taps that choose it, contact sounds, and the list of its side markers.</summary>
public class die_on_click : Behaviour, IPointerDown3D, IContactBegin3D
{
    public static readonly Color Yellow = new(1, 235f / 255f, 4f / 255f, 1);

    public ui_dice_tray? ui_dice_try;
    public List<SceneObject> colliders = new();
    public SceneObject?[] template_sound_emitters = Array.Empty<SceneObject?>();

    /// <summary>Set once the die has moved since its last throw; until then the check and the counting leave it alone.</summary>
    internal bool moved_since_throw;

    /// <summary>Set while the die lies frozen waiting to be thrown again (it left the tray or never came to rest).</summary>
    internal bool awaiting_rethrow;

    /// <summary>Simulated seconds at the last throw: a throw left behind a hidden tray is not timed while it waits.</summary>
    internal double thrown_at;

    public RigidBody3D? Body => Object.GetComponent<RigidBody3D>();
    public Outline3D? Outline => Object.GetComponent<Outline3D>();

    public bool HasCountedFace()
    {
        foreach (var c in colliders)
            if (c != null && !c.ActiveSelf) return true;
        return false;
    }

    internal void OnThrown()
    {
        moved_since_throw = false;
        awaiting_rethrow = false;
        thrown_at = PhysicsWorld.For(Scene).Time;
    }

    protected override void FixedUpdate(float stepTime)
    {
        if (Body is not { } rb) return;
        var v = rb.Velocity;
        if (v == Vector3.Zero && rb.AngularVelocity == Vector3.Zero) return;
        moved_since_throw = true;
        // A counted die that is knocked into motion no longer shows that face.
        if (ui_dice_try?.dice_tray is { } tray)
            foreach (var c in colliders)
                if (c != null && !c.ActiveSelf && c.GetComponent<die_side_trigger>() is { } side)
                    tray.TakeBack(side);
    }

    public void OnPointerDown3D(RayHit3D hit) => OnTap();

    /// <summary>A tap on the die chooses it for the next reroll, or unchooses it.</summary>
    public void OnTap()
    {
        var tray = ui_dice_try;
        if (tray == null || tray.dice_on_edge_flag) return;
        var outline = Outline;
        if (outline == null) return;
        outline.Enabled = !outline.Enabled;
        if (outline.Enabled)
        {
            tray.reroll_dice.Add(Object);
            ui_dice_tray.SetOutlineColor(outline, Yellow);
        }
        else
        {
            tray.reroll_dice.Remove(Object);
        }
        var any = tray.reroll_dice.Count > 0;
        tray.button_roll?.SetActive(!any);
        tray.button_reroll?.SetActive(any);
    }

    public void OnContactBegin(Contact3D contact)
    {
        // Every contact sounds, on a struck die at rest or frozen too; behind a hidden tray the world does not step.
        if (template_sound_emitters.Length == 0 || template_sound_emitters[0] is not { } template) return;
        var copy = Scene.InstantiateShown(template);
        if (copy.GetComponent<SoundEmitter>() is { } sound)
        {
            sound.Volume = RandomSource.Range(0.6f, 1f);
            sound.Spread = RandomSource.Range(0.6f, 1f);
            sound.Pitch = RandomSource.Range(0.8f, 1.2f);
        }
        Transform3D.Of(copy).Position = contact.Self.Position;
        Scene.Destroy(copy, 1f);
    }
}
