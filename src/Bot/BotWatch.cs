using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Bot;

/// <summary>
/// The bot's watch over the game while it plays: exceptions and error lines, numbers that are not finite (the
/// player's own every frame, the whole state dump twice a minute), the player under the terrain or off the island,
/// and frames that took too long; a line of figures goes to the log every minute.
/// </summary>
public sealed class BotWatch
{
    /// <summary>A frame longer than this (after loading) is counted as too long.</summary>
    public const double LongFrameMs = 250.0;
    /// <summary>How far under the terrain's surface the feet may be (a step into a sunken floor) before it counts.</summary>
    const float UnderTerrainMargin = 1.0f;
    const float StateCheckEvery = 30f, LogEvery = 60f;

    readonly BotView _view;
    readonly BotStats _stats;
    readonly Stopwatch _frameClock = new();
    readonly int _exceptions0, _errors0, _warnings0;
    float _checkedAt, _loggedAt;
    bool _wasUnder, _wasOff, _wasBroken;
    int _framesAlive;

    public BotWatch(BotView view, BotStats stats)
    {
        _view = view;
        _stats = stats;
        _exceptions0 = view.rt.exceptionCount;
        _errors0 = view.rt.log.errorCount;
        _warnings0 = view.rt.log.warningCount;
        _checkedAt = _loggedAt = view.now;
    }

    /// <summary>Once a frame, before the bot acts: the last frame's length and the checks.</summary>
    public void Frame(string screen, float botSeconds)
    {
        TimeFrame(screen);
        var rt = _view.rt;
        _stats.exceptions_seen = rt.exceptionCount - _exceptions0;
        _stats.errors_logged = rt.log.errorCount - _errors0;
        _stats.warnings_logged = rt.log.warningCount - _warnings0;
        if (screen != "loading" && screen != "menu") CheckPlayer();
        if (_view.now - _checkedAt >= StateCheckEvery)
        {
            _checkedAt = _view.now;
            CheckState();
        }
        if (_view.now - _loggedAt >= LogEvery)
        {
            _loggedAt = _view.now;
            rt.log.Info(_stats.Line(botSeconds));
        }
    }

    /// <summary>The time since the last frame began: the whole frame's work, as a player waits for it.</summary>
    void TimeFrame(string screen)
    {
        bool loading = screen == "loading";
        // the first frame after loading still brings the scene to life (every component starts): loading, not play
        _framesAlive = loading ? 0 : _framesAlive + 1;
        if (_framesAlive > 2)
        {
            double ms = _frameClock.Elapsed.TotalMilliseconds;
            if (ms > _stats.frame_max_ms) _stats.frame_max_ms = ms;
            if (ms > LongFrameMs)
            {
                _stats.frames_over_250ms++;
                _view.rt.log.Warn($"bot: a frame took {ms:0} ms ({screen}, {_stats.activity})");
            }
        }
        _frameClock.Restart();
    }

    void CheckPlayer()
    {
        var p = _view.player;
        if (p is null) return;
        var at = p.transform.position;
        bool broken = !float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z) || !float.IsFinite(p.player_rotation.Y);
        if (broken)
        {
            _stats.non_finite_numbers++;
            if (!_wasBroken) _view.rt.log.Warn($"bot: the player's position or heading is not a finite number ({at.X}, {at.Y}, {at.Z})");
        }
        _wasBroken = broken;
        // in a car or a boat the player sits on its seat: the seat is watched the same way
        if (broken) return;

        bool under = at.Y < _view.GroundHeight(at.X, at.Z) - UnderTerrainMargin;
        if (under)
        {
            _stats.frames_under_terrain++;
            if (!_wasUnder) _view.rt.log.Warn($"bot: the player is under the terrain at {Show(at)} (ground {_view.GroundHeight(at.X, at.Z):0.00})");
        }
        _wasUnder = under;

        var (x0, z0, x1, z1) = _view.WorldExtent();
        bool off = x1 > x0 && (at.X < x0 || at.X > x1 || at.Z < z0 || at.Z > z1 || at.Y < -50f);
        if (off)
        {
            _stats.frames_off_island++;
            if (!_wasOff) _view.rt.log.Warn($"bot: the player is off the island at {Show(at)}");
        }
        _wasOff = off;
    }

    void CheckState()
    {
        StateDump.Build(_view.rt, null, out int nonFinite);
        _stats.non_finite_numbers += nonFinite;
        _stats.state_checks++;
    }

    static string Show(Vector3 v) => $"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})";
}
