using System.Numerics;

namespace Engine;

/// <summary>
/// The first-person hands controller. Parameters: one bool per weapon named like the weapon ("gun1" … "smgun";
/// the "shotgun…" ones reload shell by shell), triggers "change", "shoot" and "hide", bools "reload" and "hided",
/// float "speed" (walking sway, 0…1).
/// States and events: "draw" raises "WeaponChange" as it starts and "CanShot" when raised; "change" lowers the
/// weapon, raises "WeaponChange" at the bottom and "CanShot" when up again; "shoot" raises "Shoot";
/// "reload" (whole magazine) raises "ReloadStart", "ReloadSound", "Reload" as the magazine goes in and "ReloadEnd";
/// shell by shell, "reload_shell" repeats while "reload" stays on, raising "ReloadSound" and "Reload" once a pass,
/// then "reload_shell_end" raises "ReloadEnd" and "CanShot". "hidden" holds the weapon lowered while "hided" is on.
/// </summary>
public static class WeaponHandsController
{
    public static readonly string[] WeaponBools = ["gun1", "gun2", "gun3", "mgun1", "mgun2", "mgun3", "shotgun1", "shotgun2", "shotgun3", "smgun"];
    public static readonly string[] ShellByShell = ["shotgun1", "shotgun2", "shotgun3"];

    const string W = WeaponHands.WeaponRootName, L = WeaponHands.LeftTargetName;

    static (float, Vector3) K(float t, float x, float y = 0f, float z = 0f) => (t, new Vector3(x, y, z));

    public static AnimatorController Build()
    {
        var c = new AnimatorController("weapon_hands");
        foreach (var w in WeaponBools) c.AddBool(w);
        c.AddTrigger("change").AddTrigger("shoot").AddTrigger("hide").AddBool("reload").AddBool("hided").AddFloat("speed");
        var layer = c.baseLayer;

        var draw = layer.AddState("draw", Draw()).AddEvent(0f, "WeaponChange").AddEvent(1f, "CanShot");
        var idle = layer.AddState("idle", new BlendTree("sway", "speed").Add(Idle(), 0f).Add(Walk(), 1f));
        var shoot = layer.AddState("shoot", Shoot()).AddEvent(0f, "Shoot");
        var change = layer.AddState("change", Change()).AddEvent(0.5f, "WeaponChange").AddEvent(1f, "CanShot");
        var reload = layer.AddState("reload", Reload())
            .AddEvent(0.05f, "ReloadStart").AddEvent(0.45f, "ReloadSound").AddEvent(0.7f, "Reload").AddEvent(0.85f, "ReloadEnd");
        var shellStart = layer.AddState("reload_shell_start", ShellStart()).AddEvent(0.1f, "ReloadStart");
        var shell = layer.AddState("reload_shell", Shell()).AddEvent(0.45f, "ReloadSound").AddEvent(0.6f, "Reload");
        var shellEnd = layer.AddState("reload_shell_end", ShellEnd()).AddEvent(0.35f, "ReloadEnd").AddEvent(1f, "CanShot");
        var hidden = layer.AddState("hidden", Hidden());
        layer.defaultState = draw;

        draw.AddTransition(idle).ExitTime(1f).Duration(0.05f);
        idle.AddTransition(shoot).If("shoot").Duration(0f);
        shoot.AddTransition(shoot).If("shoot").Duration(0f);
        shoot.AddTransition(idle).ExitTime(1f).Duration(0.05f);
        foreach (var from in new[] { idle, shoot })
        {
            var full = from.AddTransition(reload).If("reload").Duration(0.1f);
            foreach (var s in ShellByShell) full.IfNot(s);
            foreach (var s in ShellByShell) from.AddTransition(shellStart).If("reload").If(s).Duration(0.1f);
        }
        reload.AddTransition(idle).ExitTime(1f).IfNot("reload").Duration(0.1f);
        reload.AddTransition(reload).ExitTime(1f).If("reload").Duration(0.1f);
        shellStart.AddTransition(shell).ExitTime(1f).Duration(0.05f);
        shell.AddTransition(shellEnd).IfNot("reload").Duration(0.1f);
        shellEnd.AddTransition(idle).ExitTime(1f).Duration(0.05f);
        change.AddTransition(idle).ExitTime(1f).Duration(0.05f);
        hidden.AddTransition(draw).IfNot("hided").Duration(0.1f);
        hidden.AddTransition(hidden).If("hide").Duration(0f); // a second "hide" while lowered is used up here

        layer.AddAnyStateTransition(change).If("change").Duration(0.05f);
        layer.AddAnyStateTransition(hidden).If("hide").Duration(0.15f);
        layer.AddAnyStateTransition(hidden).If("hided").Duration(0.15f);
        return c;
    }

    // Poses move the weapon root (metres in the hands' axes, degrees: negative x tips the muzzle up) and the left hand's marker.

    static HumanoidClip Idle() => new HumanoidClip("hands_idle", 2.6f)
        .Move(W, K(0, 0, 0), K(0.5f, 0, -0.005f, 0))
        .Rotate(W, K(0, 0, 0, 0), K(0.5f, -0.6f, 0.3f, 0));

    static HumanoidClip Walk() => new HumanoidClip("hands_walk", 0.9f)
        .Move(W, K(0, -0.012f, -0.01f), K(0.25f, 0, 0.004f), K(0.5f, 0.012f, -0.01f), K(0.75f, 0, 0.004f))
        .Rotate(W, K(0, 0, -1.5f, 1), K(0.5f, 0, 1.5f, -1));

    static HumanoidClip Shoot() => new HumanoidClip("hands_shoot", 0.14f, loop: false)
        .Move(W, K(0, 0), K(0.25f, 0, 0.006f, -0.045f), K(1f, 0))
        .Rotate(W, K(0, 0), K(0.25f, -5f, 0.5f, 0), K(1f, 0));

    /// <summary>Lowered out of sight: down, back and tipped.</summary>
    static readonly Vector3 DownPos = new(0.02f, -0.32f, -0.08f), DownRot = new(35f, -15f, 20f);

    static HumanoidClip Draw() => new HumanoidClip("hands_draw", 0.55f, loop: false)
        .Move(W, (0f, DownPos), K(0.7f, 0, 0.01f, 0), K(1f, 0))
        .Rotate(W, (0f, DownRot), K(0.7f, -3f), K(1f, 0));

    static HumanoidClip Change() => new HumanoidClip("hands_change", 1f, loop: false)
        .Move(W, K(0, 0), (0.45f, DownPos), (0.55f, DownPos), K(0.85f, 0, 0.01f, 0), K(1f, 0))
        .Rotate(W, K(0, 0), (0.45f, DownRot), (0.55f, DownRot), K(0.85f, -3f), K(1f, 0));

    static HumanoidClip Hidden() => new HumanoidClip("hands_hidden", 1f)
        .Move(W, (0f, DownPos))
        .Rotate(W, (0f, DownRot));

    /// <summary>Magazine change: tip the weapon, left hand down to the belt, back up, slap it in.</summary>
    static HumanoidClip Reload() => new HumanoidClip("hands_reload", 1.9f, loop: false)
        .Move(W, K(0, 0), K(0.15f, -0.03f, -0.03f, -0.02f), K(0.8f, -0.03f, -0.03f, -0.02f), K(1f, 0))
        .Rotate(W, K(0, 0), K(0.15f, -8f, -10f, 28f), K(0.65f, -8f, -10f, 28f), K(0.72f, -12f, -10f, 24f), K(1f, 0))
        .Move(L, K(0, 0), K(0.2f, 0, -0.08f, -0.18f), K(0.35f, -0.05f, -0.3f, -0.25f), K(0.5f, -0.05f, -0.3f, -0.25f), K(0.66f, 0, -0.08f, -0.18f), K(0.72f, 0, -0.04f, -0.16f), K(0.85f, 0, 0, 0), K(1f, 0));

    static HumanoidClip ShellStart() => new HumanoidClip("hands_shell_start", 0.35f, loop: false)
        .Move(W, K(0, 0), K(1f, -0.02f, -0.02f, 0))
        .Rotate(W, K(0, 0), K(1f, -6f, 0, -25f));

    /// <summary>One shell: the left hand dips to the belt and thumbs it into the tube.</summary>
    static HumanoidClip Shell() => new HumanoidClip("hands_shell", 0.62f)
        .Move(W, K(0, -0.02f, -0.02f, 0), K(0.6f, -0.02f, -0.01f, 0.01f))
        .Rotate(W, K(0, -6f, 0, -25f), K(0.6f, -7f, 0, -24f))
        .Move(L, K(0, 0, -0.02f, -0.1f), K(0.25f, -0.06f, -0.2f, -0.16f), K(0.45f, 0, -0.05f, -0.12f), K(0.6f, 0, -0.03f, -0.06f), K(0.8f, 0, -0.02f, -0.1f));

    /// <summary>Back level and one pump of the fore-end.</summary>
    static HumanoidClip ShellEnd() => new HumanoidClip("hands_shell_end", 0.5f, loop: false)
        .Move(W, K(0, -0.02f, -0.02f, 0), K(0.3f, 0, 0, 0), K(1f, 0))
        .Rotate(W, K(0, -6f, 0, -25f), K(0.3f, -2f), K(1f, 0))
        .Move(L, K(0, 0, -0.02f, -0.1f), K(0.3f, 0), K(0.5f, 0, 0, -0.09f), K(0.7f, 0), K(1f, 0));
}
