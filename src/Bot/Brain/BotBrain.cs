using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Game;

namespace Bot;

/// <summary>
/// The bot's mind, run once a frame before the engine reads its input: it looks at the screen in front of the
/// player, finishes what it is in the middle of (a routine: a save, a respawn, a closed window), and otherwise plays
/// — fights what it sees, keeps itself supplied, runs its errands now and then, and walks between the places of
/// the island. This file holds the frame and the bookkeeping; the screens, errands and play are in the other
/// BotBrain files.
/// </summary>
public sealed partial class BotBrain
{
    readonly Runtime _rt;
    readonly BotOptions _options;
    readonly RandomSource _random;
    readonly BotView _view;
    readonly BotHands _hands = new();
    readonly ControlRoute _route;
    readonly BotStats _stats = new();
    readonly BotWatch _watch;
    readonly Aim _aim = new();
    readonly Fighter _fighter;
    readonly Walker _walker;

    Routine? _routine;
    string _screen = "";
    float _screenSince;
    readonly float _startedAt;

    public BotBrain(Runtime rt, BotOptions options)
    {
        _rt = rt;
        _options = options;
        _random = new RandomSource(options.seed * 7919 + 17);
        _view = new BotView(rt);
        _route = options.touch ? new TouchRoute(_hands, _view) : new DesktopRoute(_hands, _view);
        _watch = new BotWatch(_view, _stats);
        _fighter = new Fighter(_view);
        _walker = new Walker(_view, _random);
        _startedAt = _view.now;
        ScheduleErrands();
    }

    public BotStats stats => _stats;
    public BotView view => _view;
    float now => _view.now;
    float seconds => now - _startedAt;

    /// <summary>One frame: look, decide, and hand the engine the input of this frame.</summary>
    public void Frame(List<InputEvent> into)
    {
        _hands.SetTime(now);
        string screen = _view.screen;
        if (screen != _screen) ScreenChanged(_screen, screen);
        _watch.Frame(screen, seconds);
        _stats.frames++;
        Track(screen);
        Decide(screen);
        _hands.Drain(into);
    }

    void Decide(string screen)
    {
        if (_routine is not null)
        {
            _routine.Step(now);
            if (_routine.done)
            {
                if (_routine.failed is { } what) Stuck($"{_routine.name}: {what}");
                _routine = null;
                return;
            }
            if (!_routine.inPlay || screen == "game") return;
            // a tip, a death or a window came up in the middle of play: that comes first; the routine is over
            Note($"{_routine.name} ended by the {screen} screen");
            _routine.Stop();
            _routine = null;
            Interrupted();
        }
        if (screen is "loading" or "title")
        {
            _stats.activity = "waiting for the scene";
            _route.LetGo();
            return;
        }
        if (screen == "game")
        {
            Play();
            return;
        }
        _route.LetGo();
        OnScreen(screen);
    }

    /// <summary>Starts a routine; whatever the bot held for walking and firing is let go first.</summary>
    void Start(string name, IEnumerable<Wait> steps) => Start(name, steps, inPlay: false);

    /// <summary>Starts a routine of play (ended by any window or tip that comes up).</summary>
    void StartInPlay(string name, IEnumerable<Wait> steps) => Start(name, steps, inPlay: true);

    void Start(string name, IEnumerable<Wait> steps, bool inPlay)
    {
        _route.LetGo();
        _stats.activity = name;
        Note(name);
        _routine = new Routine(name, steps.GetEnumerator(), inPlay);
        _routine.Step(now);
        if (_routine.done)
        {
            if (_routine.failed is { } what) Stuck($"{name}: {what}");
            _routine = null;
        }
    }

    void Note(string what) => _stats.Note(seconds, what);

    void Stuck(string what)
    {
        Note("stuck: " + what);
        _stats.Stuck(what);
        _rt.log.Warn($"bot: stuck: {what}");
    }

    void ScreenChanged(string from, string to)
    {
        _screen = to;
        _screenSince = now;
        if (to == "dead") _stats.deaths++;
        Note($"screen {to}");
        if (from == "loading" || to == "loading")
        {
            _view.Forget();
            _walker.Stop();
            _fighter.Forget();
            _aim.Reset();
        }
        if (to != "game") _aim.Reset();
        // back in play: the next window is a new one, however many of its kind came before
        if (to == "game") _lastScreenRoutine = "";
    }

    // ---- bookkeeping ----

    player_weapon? _lastWeapon;
    int _lastCage;
    bool _lastShooting;
    Vector3 _lastPosition;
    bool _havePosition;
    int _gameKills0 = -1;
    int _hitMarks0 = -1;
    int _lastKits;

    /// <summary>The figures the bot keeps from what it sees: shots, distance, kills.</summary>
    void Track(string screen)
    {
        var p = _view.player;
        if (p is null || screen == "loading")
        {
            _havePosition = false;
            return;
        }
        if (_gameKills0 < 0) _gameKills0 = _rt.settings.GetInt("enemys", 0);
        _stats.game_kills = _rt.settings.GetInt("enemys", 0) - _gameKills0;
        if (_view.gui is { } g)
        {
            if (_hitMarks0 < 0) _hitMarks0 = g.hit_trigger_count;
            _stats.hits = g.hit_trigger_count - _hitMarks0;
            // a kit is used up only by the player's own press (a loaded game sets the count anew: not a use)
            if (g.health_kits == _lastKits - 1 && screen == "game") _stats.health_kits_used++;
            _lastKits = g.health_kits;
        }
        _stats.kills = _fighter.kills;
        _stats.targets_engaged = _fighter.engaged;
        _stats.unstuck_moves = _walker.unstuckMoves;

        var w = p.cur_weapon;
        if (w is not null && w == _lastWeapon && (w.shoting || _lastShooting) && w.bullets_in_cage < _lastCage)
            _stats.shots += _lastCage - w.bullets_in_cage;
        // a pull is the start of a run of fire (by the trigger, or by auto-shoot resting on a character)
        if (w is { shoting: true } && !_lastShooting) _stats.trigger_pulls++;
        _lastWeapon = w;
        _lastCage = w?.bullets_in_cage ?? 0;
        _lastShooting = w?.shoting ?? false;

        var at = p.transform.position;
        if (_havePosition && !p.is_dead)
        {
            var d = at - _lastPosition;
            float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            // a jump of more than a few units is a respawn, a loaded game or a seat, not a walk
            if (float.IsFinite(flat) && flat < 3f)
            {
                if (_view.inVehicle) _stats.distance_driven += flat;
                else _stats.distance_walked += flat;
            }
        }
        _lastPosition = at;
        _havePosition = float.IsFinite(at.X) && float.IsFinite(at.Z);
    }

    /// <summary>The state dump's "bot" section.</summary>
    public JsonNode Dump()
    {
        var node = _stats.ToJson(seconds);
        node["route"] = _options.touch ? "touch" : "desktop";
        node["seed"] = _options.seed;
        node["screen"] = _screen;
        node["target"] = _fighter.target is { } t && EngineObject.IsAlive(t) ? t.gameObject.name : null;
        node["look_degrees_per_pixel"] = new JsonArray(MathF.Round(_aim.yawPerPixel, 4), MathF.Round(_aim.pitchPerPixel, 4));
        node["slots"] = new JsonArray(_savedSlots.Select(s => (JsonNode?)JsonValue.Create(s)).ToArray());
        return node;
    }

    float Range(float a, float b) => _random.Range(a, b);
}
