using Engine;
using Engine.Backends;

namespace Bot;

/// <summary>
/// The play bot as the game's input source: at the start of every frame it looks at the game, decides, and hands
/// the engine the keys, mouse motions, clicks and touches of that decision, exactly where a desktop's or a phone's
/// input would come from. A window's own input is read and set aside while the bot plays. Its figures are the state
/// dump's "bot" section.
/// </summary>
public sealed class PlayBot(BotOptions options, IInputSource? inner = null) : IInputSource
{
    readonly List<InputEvent> _setAside = new();
    BotBrain? _brain;

    public BotBrain? brain => _brain;

    /// <summary>Starts playing on <paramref name="rt"/> (its first frame comes next).</summary>
    public void Bind(Runtime rt)
    {
        _brain = new BotBrain(rt, options);
        rt.stateProviders.Register("bot", () => _brain.Dump());
    }

    public void Poll(List<InputEvent> into)
    {
        if (inner is not null)
        {
            _setAside.Clear();
            inner.Poll(_setAside);
        }
        _brain?.Frame(into);
    }
}
