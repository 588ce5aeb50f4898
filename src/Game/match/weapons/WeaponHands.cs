using System.Numerics;
using Brassline.Engine;
using static Brassline.Game.Match.Weapons.WeaponModels;

namespace Brassline.Game.Match.Weapons;

/// <summary>
/// The gloved hands of the first-person view, each a fist with its thumb, a cuff and the sleeve behind, placed
/// where each kind of weapon is held; and where each kind sits in view, clear of the touch buttons.
/// </summary>
public static class WeaponHands
{
    static readonly Material Glove = new("Glove", new Color(0.42f, 0.32f, 0.21f));
    static readonly Material Knuckles = new("Glove knuckles", new Color(0.5f, 0.39f, 0.26f));
    static readonly Material Cuff = new("Glove cuff", new Color(0.1f, 0.1f, 0.09f));
    static readonly Material Sleeve = new("Sleeve", new Color(0.3f, 0.32f, 0.24f));

    /// <summary>
    /// Where the model of a kind sits under the camera, and how it is turned (pitch, yaw, roll): right of and
    /// below the crosshair, far enough out that the whole weapon and the hands on it stay between the crosshair
    /// and the touch buttons of the lower right. Long guns stand further out the longer they are.
    /// </summary>
    public static (Vector3 position, Vector3 angles) HoldPose(string kind, float len) => kind switch
    {
        "pistol" => (new(0.25f, -0.135f, 0.8f), new(-2, -22, 0)),
        "dual" => (new(0.3f, -0.14f, 0.95f), new(-2, -14, 0)),
        "knife" => (new(0.3f, -0.19f, 0.85f), new(-35, -55, -15)),
        "grenade" or "flash" => (new(0.3f, -0.13f, 0.9f), new(-10, -10, 0)),
        "bomb" => (new(0.3f, -0.16f, 1.15f), new(55, -12, 0)),
        // The grip a third of the way from the crosshair to the right edge and a fifth of the way down.
        _ => (new Vector3(0.337f, -0.224f, 1) * (0.7f + 0.72f * len), new(-3, -16, 0)),
    };

    /// <summary>Adds the hands that hold a weapon of this kind and length to a model's moving part.</summary>
    public static void Add(SceneObject pivot, string kind, float len)
    {
        switch (kind)
        {
            case "pistol":
                Hand(pivot, "HandR", new(0, -0.035f, -0.012f), new(-20, -25, 0), right: true);
                Hand(pivot, "HandL", new(-0.03f, -0.05f, 0.006f), new(-15, 35, 10), right: false);
                break;
            case "dual":
                Hand(pivot, "HandR", new(0, -0.035f, -0.012f), new(-32, -18, 0), right: true);
                break;
            case "knife":
                Hand(pivot, "HandR", new(0, 0, -0.005f), new(-100, -10, 0), right: true);
                break;
            case "grenade":
            case "flash":
                Hand(pivot, "HandR", new(0.012f, -0.045f, -0.02f), new(-15, -22, 0), right: true);
                break;
            case "bomb":
                Hand(pivot, "HandR", new(len * 0.4f, -0.01f, -len * 0.05f), new(-20, -45, 0), right: true);
                Hand(pivot, "HandL", new(-len * 0.4f, -0.01f, -len * 0.05f), new(-20, 45, 0), right: false);
                break;
            default:
                Hand(pivot, "HandR", new(0, -0.03f, -0.015f), new(-28, -24, 0), right: true);
                float fore = kind == "shotgun" ? len * 0.58f : len * (kind == "smg" ? 0.42f : 0.5f);
                Hand(pivot, "HandL", new(-0.008f, 0.005f, fore - 0.06f), new(-55, 35, 0), right: false);
                break;
        }
    }

    /// <summary>The hand of the second gun of a pair: the left one, mirrored.</summary>
    public static void AddLeft(SceneObject gun) => Hand(gun, "HandL", new(0, -0.035f, -0.012f), new(-32, 18, 0), right: false);

    /// <summary>
    /// One hand at a point of the weapon: the fist closes round its local up axis, fingers to the front, and the
    /// forearm runs out behind it along its local back axis.
    /// </summary>
    static void Hand(SceneObject parent, string name, Vector3 at, Vector3 angles, bool right)
    {
        var hand = SceneObject.CreateChild(name, parent);
        hand.Transform.LocalPosition = at;
        hand.Transform.LocalRotation = Rotation.Euler(angles);
        float inner = right ? -1 : 1;
        Part(hand, "Fist", MeshShape.Box, new(0, 0, -0.004f), new(0.05f, 0.082f, 0.062f), Glove);
        Part(hand, "Fingers", MeshShape.Box, new(0, -0.004f, 0.03f), new(0.052f, 0.076f, 0.024f), Knuckles);
        Part(hand, "Thumb", MeshShape.Box, new(inner * 0.028f, 0.03f, 0.012f), new(0.02f, 0.022f, 0.05f), Glove, Rotation.Euler(0, inner * 12, 0));
        Part(hand, "Cuff", MeshShape.Cylinder, new(0, -0.006f, -0.05f), new(0.062f, 0.04f, 0.062f), Cuff, Rotation.Euler(90, 0, 0));
        // A short length of sleeve: a longer arm would reach the buttons of the lower right.
        Part(hand, "Sleeve", MeshShape.Box, new(0, -0.008f, -0.12f), new(0.074f, 0.074f, 0.11f), Sleeve);
    }
}
