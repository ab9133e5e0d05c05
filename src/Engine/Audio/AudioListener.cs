namespace Engine;

/// <summary>
/// Where the player hears from: positional sources are attenuated by their distance to it and panned by
/// their side. Put it on the active camera's object; the most recently enabled listener is the one in use.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Frame (activation): becomes the listener in use.</summary>
    protected internal override void OnEnable() => runtime.audio.AddListener(this);

    /// <summary>Frame (deactivation or destruction): stops being a listener.</summary>
    protected internal override void OnDisable() => runtime.audio.RemoveListener(this);
}
