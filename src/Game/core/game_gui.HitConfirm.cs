using Engine;

namespace Game;

// Hit confirmation: every shot of the player that hits a character flashes the hit marker at the crosshair with a
// short sound; a head shot and a kill each have their own colour and sound.
public partial class game_gui
{
    /// <summary>A hit (authored): a short dry tick.</summary>
    public AudioClip? hit_sound;
    /// <summary>A hit on a head (authored).</summary>
    public AudioClip? head_hit_sound;
    /// <summary>A shot that killed (authored).</summary>
    public AudioClip? kill_sound;

    /// <summary>The hit marker's colour for a hit, a head shot and a kill.</summary>
    public static readonly Color hit_colour = Color.white, head_colour = new(1f, 0.82f, 0.2f, 1f), kill_colour = new(1f, 0.22f, 0.16f, 1f);

    /// <summary>What the last confirmed shot did.</summary>
    public HitResult last_hit;

    /// <summary>A shot hit a character: the marker flashes in the colour of <paramref name="r"/> and its sound plays.</summary>
    public void SetHitTrigger(HitResult r)
    {
        last_hit = r;
        hit_trigger_count++;
        if (EngineObject.IsAlive(hit_trigger) && hit_trigger!.GetComponent<Image>() is { } marker)
        {
            var c = r switch { HitResult.kill => kill_colour, HitResult.head => head_colour, _ => hit_colour };
            marker.color = c.WithAlpha(marker.color.a);
        }
        PlayDefault(hit_trigger);
        PlaySound(r switch { HitResult.kill => kill_sound, HitResult.head => head_hit_sound, _ => hit_sound });
    }
}
