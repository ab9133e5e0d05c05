/*
 * Builds a weapon's model from its shape: Build picks a family builder, which chains calls on a
 * Parts collector and returns the collected parts with three anchor points. PlayerWeapons.Build
 * turns the parts into child objects, puts the shoot point and silencer mount at the muzzle,
 * offsets the aim point and scope mount from the sight, and hangs the laser mount at the under
 * point. The anchors are worked out separately from the meshes, so a change to a barrel or sight
 * must be carried into them by hand.
 */
using System.Numerics;
using Engine;

namespace Content.Weapons;

/// <summary>One drawn part of a weapon model, at its place on the weapon (metres, +z along the barrel).</summary>
public sealed record WeaponPart(string name, Vector3 pos, MeshRenderer renderer);

/// <summary>A weapon model: its parts, the muzzle, the sight (the point brought to the eye) and the point under the barrel.</summary>
public sealed record WeaponModel(List<WeaponPart> parts, Vector3 muzzle, Vector3 sight, Vector3 under);

/// <summary>Low-poly first-person weapon models, made of boxes and cylinders, one builder per family.</summary>
public static class WeaponModels
{
    static readonly Color Steel = new(0.2f, 0.21f, 0.23f), Dark = new(0.12f, 0.12f, 0.13f), Wood = new(0.45f, 0.28f, 0.14f),
        Polymer = new(0.17f, 0.18f, 0.16f), Olive = new(0.3f, 0.33f, 0.22f), Tan = new(0.55f, 0.47f, 0.33f), Chrome = new(0.5f, 0.52f, 0.55f);

    /// <summary>
    /// Shapes of one family share a builder and differ in length, colours and bore or magazine; a
    /// shape without its own arm gets the sniper model.
    /// </summary>
    public static WeaponModel Build(WeaponShape s) => s switch
    {
        WeaponShape.pistol => Pistol("pistol", 0.17f, Polymer, Steel, 0.018f),
        WeaponShape.heavy_pistol => Pistol("heavy_pistol", 0.21f, Chrome, Dark, 0.024f),
        WeaponShape.machine_pistol => MachinePistol(),
        WeaponShape.rifle => Rifle("rifle", 0.62f, Polymer, Steel, curvedMag: true, 0.025f),
        WeaponShape.battle_rifle => Rifle("battle_rifle", 0.7f, Olive, Dark, curvedMag: false, 0.03f),
        WeaponShape.machine_gun => MachineGun(),
        WeaponShape.pump_shotgun => Shotgun("pump_shotgun", 0.72f, Wood, Steel, tube: true),
        WeaponShape.combat_shotgun => Shotgun("combat_shotgun", 0.66f, Polymer, Dark, tube: true),
        WeaponShape.auto_shotgun => Shotgun("auto_shotgun", 0.6f, Tan, Dark, tube: false),
        _ => Sniper(),
    };

    /// <summary>
    /// Collects the parts of one weapon in call order. Calls change this same instance, and its
    /// list goes into the finished model without being copied.
    /// </summary>
    sealed class Parts
    {
        public readonly List<WeaponPart> list = new();
        readonly string _name;
        public Parts(string name) => _name = name;

        /// <summary>
        /// The mesh is built round the origin and the centre becomes the part's position, so the
        /// offset is applied once, by the child object.
        /// </summary>
        public Parts Box(Vector3 c, Vector3 size, Color col) => Add(new MeshBuilder().AddBox(Vector3.Zero, size, col), c);

        /// <summary>A cylinder lying along +z from <paramref name="from"/>.</summary>
        public Parts Tube(Vector3 from, float radius, float length, Color col, int seg = 8)
        {
            // The quarter turn about x carries the cylinder's +y axis onto +z, the barrel
            // direction; it is set before the geometry is added.
            var mb = new MeshBuilder { transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) };
            mb.AddCylinder(Vector3.Zero, radius, length, seg, col);
            return Add(mb, from);
        }

        Parts Add(MeshBuilder mb, Vector3 at)
        {
            // The count is read before the part is added, so names start at 0, as in "rifle_0",
            // and stay distinct within the weapon.
            var n = _name + "_" + list.Count;
            list.Add(new WeaponPart(n, at, new MeshRenderer(mb.ToMesh(n), new Material(Color.white) { name = _name })));
            return this;
        }
    }

    /// <summary>
    /// Lengths scale with len: the slide runs from -0.15 to 0.85 of it, where the bore ring starts,
    /// and the muzzle point sits at 0.87. Heights are fixed; the sight point at 0.05 just clears
    /// the front post, whose top is at 0.049.
    /// </summary>
    static WeaponModel Pistol(string name, float len, Color slide, Color frame, float bore)
    {
        var p = new Parts(name)
            .Box(new Vector3(0, 0.025f, len * 0.35f), new Vector3(0.03f, 0.032f, len), slide)
            .Box(new Vector3(0, -0.002f, len * 0.33f), new Vector3(0.028f, 0.022f, len * 0.9f), frame)
            .Box(new Vector3(0, -0.06f, 0.0f), new Vector3(0.028f, 0.1f, 0.045f), frame)
            .Box(new Vector3(0, 0.045f, len * 0.8f), new Vector3(0.006f, 0.008f, 0.006f), Dark)
            .Tube(new Vector3(0, 0.025f, len * 0.85f), bore, 0.01f, Dark);
        return new WeaponModel(p.list, new Vector3(0, 0.025f, len * 0.87f), new Vector3(0, 0.05f, -0.01f), new Vector3(0, -0.02f, len * 0.6f));
    }

    /// <summary>
    /// Fixed in size: the body ends at z = 0.21, the barrel at 0.27, and the muzzle point lies 0.01
    /// beyond.
    /// </summary>
    static WeaponModel MachinePistol()
    {
        var p = new Parts("machine_pistol")
            .Box(new Vector3(0, 0.02f, 0.09f), new Vector3(0.04f, 0.05f, 0.24f), Polymer)
            .Box(new Vector3(0, -0.06f, 0f), new Vector3(0.03f, 0.1f, 0.04f), Dark)
            .Box(new Vector3(0, -0.1f, 0.07f), new Vector3(0.022f, 0.16f, 0.03f), Steel)
            .Tube(new Vector3(0, 0.02f, 0.21f), 0.012f, 0.06f, Dark)
            .Box(new Vector3(0, 0.052f, 0.15f), new Vector3(0.006f, 0.012f, 0.008f), Dark);
        return new WeaponModel(p.list, new Vector3(0, 0.02f, 0.28f), new Vector3(0, 0.056f, -0.01f), new Vector3(0, -0.01f, 0.17f));
    }

    /// <summary>
    /// Receiver, stock and handguard are fixed; only the barrel takes up len, running from 0.45 to
    /// len, so len must exceed 0.45 (0.62 leaves 0.17 of barrel). The magazine is a straight box
    /// either way: curvedMag makes it longer and lowers its centre, which keeps its top at -0.02 in
    /// both cases.
    /// </summary>
    static WeaponModel Rifle(string name, float len, Color body, Color metal, bool curvedMag, float bore)
    {
        var p = new Parts(name)
            .Box(new Vector3(0, 0.02f, 0.1f), new Vector3(0.045f, 0.06f, 0.32f), body)
            .Box(new Vector3(0, 0.005f, -0.17f), new Vector3(0.04f, 0.07f, 0.22f), body)
            .Box(new Vector3(0, 0.015f, 0.35f), new Vector3(0.04f, 0.045f, 0.2f), metal)
            .Tube(new Vector3(0, 0.02f, 0.45f), bore * 0.6f, len - 0.45f, Dark)
            .Box(new Vector3(0, -0.06f, 0.02f), new Vector3(0.03f, 0.09f, 0.04f), Dark)
            .Box(new Vector3(0, curvedMag ? -0.09f : -0.075f, 0.13f), new Vector3(0.028f, curvedMag ? 0.14f : 0.11f, 0.06f), metal)
            .Box(new Vector3(0, 0.062f, 0.0f), new Vector3(0.02f, 0.02f, 0.03f), Dark)
            .Box(new Vector3(0, 0.06f, 0.4f), new Vector3(0.006f, 0.03f, 0.008f), Dark);
        return new WeaponModel(p.list, new Vector3(0, 0.02f, len + 0.01f), new Vector3(0, 0.07f, -0.02f), new Vector3(0, -0.012f, 0.36f));
    }

    /// <summary>
    /// The barrel is two tubes end to end, thick from 0.26 to 0.46 and thin to 0.76, so moving one
    /// means moving the next and the muzzle point. The ammunition box hangs off to one side, and
    /// the sight point is level with the top of the rear sight.
    /// </summary>
    static WeaponModel MachineGun()
    {
        var p = new Parts("machine_gun")
            .Box(new Vector3(0, 0.025f, 0.08f), new Vector3(0.06f, 0.08f, 0.36f), Olive)
            .Box(new Vector3(0, 0.0f, -0.2f), new Vector3(0.045f, 0.08f, 0.22f), Dark)
            .Tube(new Vector3(0, 0.03f, 0.26f), 0.022f, 0.2f, Steel, 10)
            .Tube(new Vector3(0, 0.03f, 0.46f), 0.012f, 0.3f, Dark)
            .Box(new Vector3(0.05f, -0.05f, 0.1f), new Vector3(0.07f, 0.08f, 0.09f), Olive)
            .Box(new Vector3(0, -0.065f, 0.0f), new Vector3(0.03f, 0.09f, 0.04f), Dark)
            .Box(new Vector3(0, 0.075f, 0.0f), new Vector3(0.018f, 0.02f, 0.03f), Dark)
            .Box(new Vector3(0, 0.068f, 0.5f), new Vector3(0.006f, 0.03f, 0.008f), Dark);
        return new WeaponModel(p.list, new Vector3(0, 0.03f, 0.77f), new Vector3(0, 0.085f, -0.02f), new Vector3(0, -0.01f, 0.4f));
    }

    /// <summary>
    /// The barrel runs from 0.18 to len. The wood colour goes to stock, grip and fore-end, whatever
    /// its tint.
    /// </summary>
    static WeaponModel Shotgun(string name, float len, Color wood, Color metal, bool tube)
    {
        var p = new Parts(name)
            .Box(new Vector3(0, 0.02f, 0.08f), new Vector3(0.045f, 0.055f, 0.2f), metal)
            .Box(new Vector3(0, -0.01f, -0.18f), new Vector3(0.04f, 0.075f, 0.26f), wood)
            .Tube(new Vector3(0, 0.03f, 0.18f), 0.017f, len - 0.18f, Dark, 10)
            .Box(new Vector3(0, -0.06f, 0.0f), new Vector3(0.03f, 0.08f, 0.04f), wood);
        // The results can be ignored because the calls add to p itself. The tube under the barrel
        // stops 0.08 short of the muzzle end, so len must exceed 0.26; without it a box magazine
        // is fitted.
        if (tube) p.Tube(new Vector3(0, 0.0f, 0.18f), 0.014f, len - 0.26f, metal).Box(new Vector3(0, -0.002f, 0.34f), new Vector3(0.042f, 0.04f, 0.14f), wood);
        else p.Box(new Vector3(0, -0.06f, 0.12f), new Vector3(0.03f, 0.1f, 0.07f), metal).Box(new Vector3(0, 0.0f, 0.32f), new Vector3(0.045f, 0.04f, 0.16f), wood);
        p.Box(new Vector3(0, 0.05f, len - 0.02f), new Vector3(0.006f, 0.01f, 0.006f), Chrome);
        return new WeaponModel(p.list, new Vector3(0, 0.03f, len + 0.01f), new Vector3(0, 0.06f, -0.02f), new Vector3(0, -0.02f, 0.3f));
    }

    /// <summary>
    /// The scope is part of the model, a tube from z = -0.04 to 0.24 at height 0.08. The sight
    /// point lies on its axis, 0.02 behind its rear end, so the two must move together.
    /// </summary>
    static WeaponModel Sniper()
    {
        var p = new Parts("sniper")
            .Box(new Vector3(0, 0.015f, 0.1f), new Vector3(0.045f, 0.055f, 0.34f), Tan)
            .Box(new Vector3(0, -0.005f, -0.2f), new Vector3(0.04f, 0.08f, 0.26f), Tan)
            .Tube(new Vector3(0, 0.025f, 0.27f), 0.011f, 0.62f, Dark)
            .Box(new Vector3(0, -0.06f, 0.02f), new Vector3(0.03f, 0.08f, 0.04f), Dark)
            .Box(new Vector3(0, -0.05f, 0.12f), new Vector3(0.026f, 0.05f, 0.06f), Dark)
            .Tube(new Vector3(0, 0.08f, -0.04f), 0.02f, 0.28f, Dark, 10)
            .Box(new Vector3(0.012f, 0.04f, -0.02f), new Vector3(0.02f, 0.012f, 0.02f), Steel);
        return new WeaponModel(p.list, new Vector3(0, 0.025f, 0.9f), new Vector3(0, 0.08f, -0.06f), new Vector3(0, -0.01f, 0.3f));
    }
}
