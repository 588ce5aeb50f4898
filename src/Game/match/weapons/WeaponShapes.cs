/*
 * Builds weapon models out of plain boxes, cylinders and spheres, hung on a scene object the
 * caller supplies. Build picks a routine by the weapon's kind, and the gun routines hand back the
 * point for the muzzle flash. The shapes go through Part, which takes a parent, a name, a mesh, a
 * position, a size, a material and sometimes a rotation. Guns stretch along Z with the length but
 * keep fixed cross-sections, so the hand fits them at any length. Nothing is kept between calls
 * except the shared materials.
 */
using System.Numerics;
using Brassline.Engine;
using static Brassline.Game.Match.Weapons.WeaponModels;

namespace Brassline.Game.Match.Weapons;

/// <summary>The materials one weapon model is made of: its body (which a worn skin repaints), metal and grip.</summary>
public sealed record WeaponPaint(Material Body, Material Metal, Material Grip);

/// <summary>
/// The parts each kind of weapon is made of, sized by the weapon's length. The origin is where the right hand
/// holds it (a gun's grip, the knife's handle, the grenade, the bomb's middle); +Z points to the muzzle.
/// </summary>
public static class WeaponShapes
{
    /// <summary>The kinds a weapon's look may name.</summary>
    public static readonly IReadOnlyList<string> Kinds = ["pistol", "dual", "smg", "rifle", "shotgun", "lmg", "sniper", "knife", "grenade", "flash", "bomb"];

    /// <summary>
    /// These materials stand outside WeaponPaint, so a worn skin leaves them alone. One instance
    /// serves every model, and this one also colours the knife's edge and the grenade's pin.
    /// </summary>
    static readonly Material Sight = new("Weapon sight", new Color(0.85f, 0.85f, 0.8f));
    static readonly Material Glass = new("Scope glass", new Color(0.25f, 0.45f, 0.55f)) { Emission = new Color(0.05f, 0.12f, 0.16f) };
    static readonly Material Wire1 = new("Bomb wire red", new Color(0.8f, 0.12f, 0.1f));
    static readonly Material Wire2 = new("Bomb wire blue", new Color(0.15f, 0.3f, 0.85f));
    static readonly Material Wire3 = new("Bomb wire yellow", new Color(0.9f, 0.78f, 0.15f));
    static readonly Material Display = new("Bomb display", new Color(0.2f, 0.9f, 0.3f)) { Emission = new Color(0.1f, 0.5f, 0.15f) };
    static readonly Material Key = new("Bomb key", new Color(0.78f, 0.78f, 0.74f));
    static readonly Material Charge = new("Bomb charge", new Color(0.72f, 0.55f, 0.32f));

    /// <summary>Where the muzzle flash sits, or null for a weapon that has none.</summary>
    public static Vector3? Build(SceneObject at, string kind, float len, bool scope, WeaponPaint p)
    {
        // The match is case-sensitive, and a kind without a case of its own falls through to the
        // long gun. Only that branch looks at the scope argument.
        switch (kind)
        {
            // One call adds one pistol, for "dual" as well.
            case "pistol":
            case "dual":
                return Pistol(at, len, p);
            case "knife":
                Knife(at, len, p);
                return null;
            case "grenade":
                Grenade(at, len, p, round: true);
                return null;
            case "flash":
                Grenade(at, len, p, round: false);
                return null;
            case "bomb":
                Bomb(at, len, p);
                return null;
            default:
                return LongGun(at, kind, len, scope, p);
        }
    }

    /// <summary>Slide over the frame, a raked grip, trigger guard and trigger, and sights.</summary>
    static Vector3 Pistol(SceneObject at, float len, WeaponPaint p)
    {
        // The slide runs from -back to front, which adds up to len. With len 0.2, front is 0.155
        // and the centre 0.055, so it spans -0.045 to 0.155.
        float back = 0.045f, front = len - back;
        Part(at, "Slide", MeshShape.Box, new(0, 0.047f, (front - back) / 2), new(0.03f, 0.034f, len), p.Body);
        // Shorter than the slide and set 0.01 back: with len 0.2 it spans -0.035 to 0.125, leaving
        // the slide to overhang more at the muzzle.
        Part(at, "Frame", MeshShape.Box, new(0, 0.022f, (front - back) / 2 - 0.01f), new(0.027f, 0.02f, len * 0.8f), p.Metal);
        Part(at, "Grip", MeshShape.Box, new(0, -0.03f, -0.018f), new(0.03f, 0.1f, 0.046f), p.Grip, Rotation.Euler(14, 0, 0));
        Part(at, "TriggerGuard", MeshShape.Box, new(0, -0.003f, 0.036f), new(0.012f, 0.007f, 0.056f), p.Metal);
        Part(at, "GuardFront", MeshShape.Box, new(0, 0.008f, 0.062f), new(0.012f, 0.026f, 0.008f), p.Metal);
        Part(at, "Trigger", MeshShape.Box, new(0, 0.008f, 0.03f), new(0.006f, 0.02f, 0.006f), p.Metal, Rotation.Euler(-15, 0, 0));
        // The slide's top is at 0.064 and the sights start at 0.063, sunk slightly so that no gap
        // shows.
        Part(at, "FrontSight", MeshShape.Box, new(0, 0.068f, front - 0.01f), new(0.006f, 0.01f, 0.008f), Sight);
        Part(at, "RearSight", MeshShape.Box, new(0, 0.068f, -back + 0.01f), new(0.026f, 0.01f, 0.008f), p.Metal);
        return new Vector3(0, 0.047f, front + 0.02f);
    }

    /// <summary>Rifles, machine pistols, shotguns, the machine gun and sniper rifles: one frame, their own parts.</summary>
    static Vector3 LongGun(SceneObject at, string kind, float len, bool scope, WeaponPaint p)
    {
        // A rifle leaves all four flags false, and so does an unlisted kind, which therefore comes
        // out as a rifle.
        bool shotgun = kind == "shotgun", sniper = kind == "sniper", lmg = kind == "lmg", smg = kind == "smg";
        float receiver = len * (smg ? 0.5f : 0.4f);
        // Measured from the grip, not the butt. With len 1 a rifle reaches from about -0.38 to
        // 0.78, so len is a scale rather than the overall length.
        float muzzle = len * 0.78f;
        // The rear face lies at -0.06, where the stock begins; the front face, at receiver - 0.06,
        // becomes guardStart below. Move one and the others must follow.
        Part(at, "Receiver", MeshShape.Box, new(0, 0.05f, receiver / 2 - 0.06f), new(0.05f, 0.075f, receiver), p.Body);
        Part(at, "Grip", MeshShape.Box, new(0, -0.02f, -0.012f), new(0.034f, 0.085f, 0.045f), p.Grip, Rotation.Euler(16, 0, 0));
        Part(at, "TriggerGuard", MeshShape.Box, new(0, 0.0f, 0.04f), new(0.012f, 0.007f, 0.055f), p.Metal);
        Part(at, "Trigger", MeshShape.Box, new(0, 0.012f, 0.03f), new(0.006f, 0.02f, 0.006f), p.Metal);

        float stockLength = smg ? len * 0.3f : len * 0.32f;
        Part(at, "Stock", MeshShape.Box, new(0, 0.03f, -0.06f - stockLength / 2), new(0.042f, 0.07f, stockLength), p.Body);
        Part(at, "ButtPad", MeshShape.Box, new(0, 0.025f, -0.06f - stockLength), new(0.046f, 0.085f, 0.02f), p.Grip);

        // The handguard leaves 0.12 of len as bare barrel. A rifle of len 1 has guardStart 0.34,
        // guardLength 0.32 and barrel 0.12; the smg's longer receiver shortens the guard, yet it
        // stays positive for any positive len.
        float guardStart = receiver - 0.06f, guardLength = muzzle - guardStart - len * 0.12f;
        if (shotgun)
        {
            // The long barrel over its magazine tube, and the pump the left hand works.
            Part(at, "Barrel", MeshShape.Cylinder, new(0, 0.068f, guardStart + (muzzle - guardStart) / 2), new(0.026f, muzzle - guardStart, 0.026f), p.Metal, Rotation.Euler(90, 0, 0));
            // A cylinder's length is its Y size, so a quarter turn about X lays it along the gun.
            // Centred at 0.45 of the span with 0.9 of its length, the tube starts at the receiver
            // and stops a tenth short of the muzzle.
            Part(at, "Tube", MeshShape.Cylinder, new(0, 0.038f, guardStart + (muzzle - guardStart) * 0.45f), new(0.024f, (muzzle - guardStart) * 0.9f, 0.024f), p.Metal, Rotation.Euler(90, 0, 0));
            Part(at, "Pump", MeshShape.Box, new(0, 0.036f, guardStart + len * 0.17f), new(0.05f, 0.045f, len * 0.2f), p.Grip);
            // The ribs sit at 0.09, 0.14, 0.19 and 0.24 of len, inside the pump's 0.07 to 0.27,
            // and stand 0.002 proud of it on each side.
            for (int i = 0; i < 4; i++)
                Part(at, "Rib" + i, MeshShape.Box, new(0, 0.036f, guardStart + len * (0.09f + 0.05f * i)), new(0.054f, 0.049f, 0.008f), p.Metal);
        }
        else
        {
            // The machine gun's handguard is metal, which keeps a skin's paint off it.
            Part(at, "Handguard", MeshShape.Box, new(0, 0.048f, guardStart + guardLength / 2), new(0.046f, 0.056f, guardLength), lmg ? p.Metal : p.Body);
            float barrel = muzzle - guardStart - guardLength;
            // The extra 0.02 pushes the barrel 0.01 into the handguard, hiding the joint, and 0.01
            // past the muzzle mark.
            Part(at, "Barrel", MeshShape.Cylinder, new(0, 0.056f, muzzle - barrel / 2), new(sniper ? 0.024f : 0.02f, barrel + 0.02f, sniper ? 0.024f : 0.02f), p.Metal, Rotation.Euler(90, 0, 0));
            // Its foot, at 0.076, rests exactly on the handguard's top.
            Part(at, "FrontSight", MeshShape.Box, new(0, 0.09f, muzzle - barrel - 0.01f), new(0.008f, 0.028f, 0.01f), p.Metal);
            Part(at, "Muzzle", MeshShape.Cylinder, new(0, 0.056f, muzzle - 0.015f), new(0.03f, 0.035f, 0.03f), p.Metal, Rotation.Euler(90, 0, 0));
        }

        if (lmg)
        {
            // The box of belted rounds at its side and the carrying handle.
            Part(at, "Ammo box", MeshShape.Box, new(-0.035f, -0.01f, receiver * 0.45f), new(0.07f, 0.1f, 0.11f), p.Grip);
            Part(at, "Handle", MeshShape.Box, new(0, 0.11f, receiver * 0.5f), new(0.015f, 0.02f, 0.12f), p.Metal);
            Part(at, "Bipod", MeshShape.Box, new(0, 0.0f, muzzle - len * 0.1f), new(0.04f, 0.06f, 0.015f), p.Metal);
        }
        else if (!shotgun)
        {
            // The smg is tested first, then the sniper; what remains gets the long magazine with
            // the tilt. The shotgun never comes here, as its tube takes the magazine's place.
            var (size, tilt) = smg ? (new Vector3(0.028f, 0.1f, 0.034f), 0f) : sniper ? (new Vector3(0.034f, 0.06f, 0.06f), 0f) : (new Vector3(0.034f, 0.12f, 0.05f), -14f);
            Part(at, "Magazine", MeshShape.Box, new(0, -0.035f, receiver * 0.55f), size, p.Metal, Rotation.Euler(tilt, 0, 0));
        }

        // A sniper has a scope whatever the flag says; for the other long guns the flag decides.
        if (sniper || scope)
        {
            float tube = sniper ? len * 0.32f : len * 0.22f, ring = sniper ? 0.044f : 0.036f;
            float mid = receiver * 0.45f;
            Part(at, "Scope", MeshShape.Cylinder, new(0, 0.13f, mid), new(ring, tube, ring), p.Metal, Rotation.Euler(90, 0, 0));
            Part(at, "ScopeLens", MeshShape.Cylinder, new(0, 0.13f, mid + tube / 2), new(ring * 1.1f, 0.012f, ring * 1.1f), Glass, Rotation.Euler(90, 0, 0));
            Part(at, "ScopeMount", MeshShape.Box, new(0, 0.1f, mid), new(0.02f, 0.03f, tube * 0.6f), p.Metal);
        }
        else
        {
            // Fitted only without a scope, which would occupy the same space above the receiver.
            Part(at, "RearSight", MeshShape.Box, new(0, 0.1f, 0.02f), new(0.03f, 0.024f, 0.03f), p.Metal);
        }
        if (sniper) Part(at, "Bolt", MeshShape.Box, new(0.035f, 0.06f, 0.03f), new(0.045f, 0.012f, 0.012f), p.Metal);
        // The height repeats the barrel's Y for each shape, so raising a barrel means changing it
        // here too.
        return new Vector3(0, shotgun ? 0.068f : 0.056f, muzzle + 0.03f);
    }

    /// <summary>A handle with its guard and pommel, the blade out front with a sharpened point.</summary>
    static void Knife(SceneObject at, float len, WeaponPaint p)
    {
        // Only the blade grows with len; handle and guard are fixed. The blade starts at 0.066,
        // the guard's front face, so with len 0.3 it is 0.186 long and ends at 0.252.
        float blade = len * 0.62f;
        Part(at, "Handle", MeshShape.Cylinder, new(0, 0, 0), new(0.028f, 0.11f, 0.028f), p.Grip, Rotation.Euler(90, 0, 0));
        Part(at, "Pommel", MeshShape.Sphere, new(0, 0, -0.058f), new(0.034f, 0.034f, 0.03f), p.Metal);
        Part(at, "Guard", MeshShape.Box, new(0, 0.004f, 0.06f), new(0.016f, 0.058f, 0.012f), p.Metal);
        Part(at, "Blade", MeshShape.Box, new(0, 0.008f, 0.066f + blade / 2), new(0.004f, 0.034f, blade), p.Body);
        // Thinner than the blade and reaching 0.005 below it, so the edge shows as a bright line
        // that no skin repaints.
        Part(at, "Edge", MeshShape.Box, new(0, -0.01f, 0.066f + blade / 2), new(0.0025f, 0.008f, blade), Sight);
        // A square turned on its corner closes the blade in a point.
        Part(at, "Point", MeshShape.Box, new(0, 0.001f, 0.066f + blade), new(0.004f, 0.026f, 0.026f), p.Body, Rotation.Euler(45, 0, 0));
    }

    /// <summary>The body (round for the grenade, a can for the flash bang) and, under it, the lever, fuse and pin.</summary>
    static void Grenade(SceneObject at, float len, WeaponPaint p, bool round)
    {
        var body = Part(at, "Body", round ? MeshShape.Sphere : MeshShape.Cylinder, Vector3.Zero,
            round ? new(len * 0.85f, len, len * 0.85f) : new(len * 0.7f, len * 1.15f, len * 0.7f), p.Body);
        // The fittings hang on the body, so they follow it when it moves.
        var under = body.SceneObject;
        // Close to the body's upper end, which is 0.5 of len for the ball and 0.575 for the can.
        // The fuse starts 0.0025 below this mark.
        float top = round ? len * 0.48f : len * 0.58f;
        Part(under, "Fuse", MeshShape.Cylinder, new(0, top + 0.01f, 0), new(0.03f, 0.025f, 0.03f), p.Metal);
        Part(under, "Lever", MeshShape.Box, new(len * 0.38f, top * 0.45f, 0), new(0.012f, top * 1.1f, 0.016f), p.Metal, Rotation.Euler(0, 0, -12));
        Part(under, "Pin", MeshShape.Cylinder, new(-0.026f, top + 0.012f, 0), new(0.032f, 0.004f, 0.032f), Sight, Rotation.Euler(0, 0, 90));
    }

    /// <summary>A case with charges strapped on top, its keypad and display, and the wires between.</summary>
    static void Bomb(SceneObject at, float len, WeaponPaint p)
    {
        float w = len * 0.75f, h = len * 0.3f, d = len * 0.55f;
        // The remaining parts are children of the case, whose top face is at h / 2 in its own
        // frame.
        var box = Part(at, "Case", MeshShape.Box, Vector3.Zero, new(w, h, d), p.Body).SceneObject;
        // Lifted by their radius, 0.016, the charges rest on the lid, at -0.3, 0 and 0.3 of the
        // depth.
        for (int i = 0; i < 3; i++)
            Part(box, "Charge" + i, MeshShape.Cylinder, new(w * 0.25f, h / 2 + 0.016f, (i - 1) * d * 0.3f), new(0.032f, w * 0.45f, 0.032f), Charge, Rotation.Euler(0, 0, 90));
        Part(box, "Keypad", MeshShape.Box, new(-w * 0.22f, h / 2 + 0.006f, 0), new(w * 0.4f, 0.012f, d * 0.8f), p.Metal);
        Part(box, "Display", MeshShape.Box, new(-w * 0.22f, h / 2 + 0.014f, d * 0.26f), new(w * 0.3f, 0.006f, d * 0.16f), Display);
        // The rows centre at -0.22, -0.05 and 0.12 of d. The last ends at 0.175, just short of the
        // display, which begins at 0.18.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
                Part(box, $"Key{row}{col}", MeshShape.Box, new(-w * 0.22f + (col - 1) * w * 0.1f, h / 2 + 0.015f, (row - 1) * d * 0.17f - d * 0.05f), new(w * 0.07f, 0.006f, d * 0.11f), Key);
        var wires = new[] { Wire1, Wire2, Wire3 };
        // Each wire spans -0.13 to 0.17 of w, overlapping both keypad and charges, and the turns
        // of -18, 0 and 18 degrees fan them out.
        for (int i = 0; i < 3; i++)
            Part(box, "Wire" + i, MeshShape.Box, new(w * 0.02f, h / 2 + 0.022f, (i - 1) * d * 0.22f), new(w * 0.3f, 0.006f, 0.006f), wires[i], Rotation.Euler(0, (i - 1) * 18, 0));
        Part(box, "Strap", MeshShape.Box, new(w * 0.25f, 0, 0), new(0.02f, h + 0.045f, d + 0.01f), p.Grip);
    }
}
