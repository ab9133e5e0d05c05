using Engine;

namespace Game;

/// <summary>The notification strip's look: its clip animation and the weapon panel's picture.</summary>
public partial class event_system
{
    /// <summary>The clip animation on the strip's own object; each clip ends by calling <see cref="EventEnd"/>.</summary>
    public Animation? anim;
    /// <summary>The weapon panel's picture "weapon/ico/ico".</summary>
    public Image? weapon_ico;

    readonly Dictionary<Texture, Sprite> _icons = new();

    partial void PlayClip(string clip)
    {
        anim ??= GetComponent<Animation>();
        if (!EngineObject.IsAlive(anim)) return;
        anim!.Stop();
        if (!anim.Play(clip)) EventEnd(); // a strip without the clip drops the notification
    }

    /// <summary>The strip's panels, each shown by its own clip.</summary>
    public static readonly string[] panels = ["window", "weapon", "safehouse", "outpost"];

    partial void ShowIdle()
    {
        anim ??= GetComponent<Animation>();
        if (EngineObject.IsAlive(anim)) anim!.Stop();
        foreach (var p in panels) Hud.Show(Hud.Element(transform, p), false);
        if (GetComponent<CanvasGroup>() is { } group) group.alpha = 0f;
    }

    partial void ShowWeaponIcon(Texture? icon)
    {
        weapon_ico ??= Hud.Get<Image>(transform, "weapon/ico/ico");
        if (!EngineObject.IsAlive(weapon_ico)) return;
        weapon_ico!.sprite = icon is null ? null : SpriteOf(icon);
        weapon_ico.enabled = icon is not null;
    }

    Sprite? SpriteOf(Texture t)
    {
        if (_icons.TryGetValue(t, out var s)) return s;
        if (t.pixels is null) return null;
        s = Sprite.Create(t.pixels);
        _icons[t] = s;
        return s;
    }
}
