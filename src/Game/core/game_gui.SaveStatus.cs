using System.Collections;
using System.Text.Json.Nodes;
using Game.Save;

namespace Game;

// How saving goes, as the player and the log hear of it: the background writer's outcomes are looked at
// every frame; the first failure is logged and shown once ("saving fails"), further ones are counted and
// logged at most once a minute, and the first write that goes through again is logged and shown. The
// state dump's "saves" section gives the main thread's cost of the automatic save against its budget.
public partial class game_gui
{
    /// <summary>The main thread's time of each automatic save (record, serialising, handing it to the writer).</summary>
    public readonly SaveTimings save_timings = new();
    /// <summary>The main thread's budget for the automatic save, 99th percentile, in milliseconds.</summary>
    public const double auto_save_budget_p99_ms = 0.5;
    /// <summary>Game seconds between two log lines about a failure that goes on.</summary>
    public const float save_failure_log_interval = 60f;

    /// <summary>True from a failed write until one goes through again.</summary>
    public bool saving_fails;
    /// <summary>Writes that failed since the game started.</summary>
    public int save_failures;

    int _failuresNotLogged;
    float _failureLoggedAt;

    /// <summary>Timed routine from start-up: registers the state dump's section and looks at the writer every frame.</summary>
    IEnumerator WatchSaving()
    {
        runtime.stateProviders.Register("saves", DumpSaves);
        while (true)
        {
            CheckSaving();
            _slotPictures?.Poll();
            yield return null;
        }
    }

    /// <summary>Takes the writer's outcomes since the last look and tells of a change between working and failing.</summary>
    public void CheckSaving()
    {
        if (_slots is null) return;
        var (written, failed, error, lastOk) = _slots.writer.TakeReport();
        if (failed > 0) SavingFailed(failed, error);
        if (saving_fails && written > 0 && lastOk)
        {
            saving_fails = false;
            runtime.log.Info($"saves: saving works again ({_failuresNotLogged} more failure(s) since the last line)");
            _failuresNotLogged = 0;
            Notify(SendedEventType.saving_works, 0);
        }
    }

    /// <summary>A save that was refused before it reached the writer (too big to read back) counts as a failed write.</summary>
    void SaveRefused(SaveResult result)
    {
        CheckSaving(); // the writer's earlier outcomes come first
        SavingFailed(1, result.message);
    }

    void SavingFailed(int count, string error)
    {
        save_failures += count;
        float now = runtime.time.unscaledTime;
        if (!saving_fails)
        {
            saving_fails = true;
            _failuresNotLogged = count - 1;
            _failureLoggedAt = now;
            runtime.log.Warn($"saves: {error}");
            Notify(SendedEventType.saving_fails, 0);
            return;
        }
        _failuresNotLogged += count;
        if (now - _failureLoggedAt < save_failure_log_interval) return;
        runtime.log.Warn($"saves: still failing, {_failuresNotLogged} more failure(s) since the last line: {error}");
        _failuresNotLogged = 0;
        _failureLoggedAt = now;
    }

    JsonNode DumpSaves()
    {
        var (written, failed, dropped) = _slots?.writer.totals ?? (0, 0, 0);
        return new JsonObject
        {
            ["auto_saves"] = save_timings.count,
            ["auto_save_main_thread_ms"] = new JsonObject
            {
                ["median"] = Round(save_timings.Percentile(0.5)),
                ["p99"] = Round(save_timings.Percentile(0.99)),
                ["max"] = Round(save_timings.Percentile(1)),
                ["budget_p99"] = auto_save_budget_p99_ms,
                ["within_budget"] = save_timings.Percentile(0.99) <= auto_save_budget_p99_ms,
            },
            ["files_written"] = written,
            ["files_failed"] = failed,
            ["records_dropped_for_newer"] = dropped,
            ["saving_fails"] = saving_fails,
            ["loaded_from"] = _slots?.lastReadFrom ?? "none",
        };
    }

    static double Round(double ms) => Math.Round(ms, 4, MidpointRounding.AwayFromZero);
}
