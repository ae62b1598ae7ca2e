using Platform;

namespace Companion;

/// <summary>One side marker of a die: the symbols of the face that counts while this marker lies in the counting volume.</summary>
public class die_side_trigger : Behaviour
{
    public RigidBody3D? rb;
    public bool hit1;
    public bool hit2;
    public bool bolt1;
    public bool bolt2;
    public bool pentagram;
    public bool dravelton;
    public bool gremlin;
    public bool shield;
}
