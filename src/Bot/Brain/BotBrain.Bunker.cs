using System.Numerics;
using Engine;
using Game;

namespace Bot;

// The bunker: the bot looks for the note with the code round the coast (it reads a note only standing by it, as a
// player does), walks to the keypad, and presses the four keys one after the other with E while looking at each.
public sealed partial class BotBrain
{
    const float ReadingDistance = 5f;
    string? _bunkerCode;
    int _bunkerTries;

    /// <summary>The keypad of a door still shut, when there is one.</summary>
    door_lock? ShutBunker() => _rt.FindObjectsOfType<door_lock>(includeInactive: true).FirstOrDefault(d => EngineObject.IsAlive(d) && !d.door_is_open);

    /// <summary>Walks to <paramref name="place"/> along the grid (within a routine); false when it could not get there.</summary>
    IEnumerable<Wait> WalkTo(Place place, float seconds, Action<bool> result)
    {
        bool ok = _walker.Go(place);
        float giveUpAt = now + seconds;
        _aim.Reset();
        while (ok && !_walker.arrived && !_walker.gaveUp && now < giveUpAt && _view.screen == "game" && _view.playerAlive)
        {
            _aim.Observe(_view.yaw, _view.pitch);
            var way = _walker.Way();
            if (way != Vector3.Zero)
            {
                var (yaw, _) = Aim.Angles(way);
                _route.Look(_aim.Toward(_view.yaw, _view.pitch, yaw, -4f, _route.maxLookPerFrame * 0.5f));
                _route.Walk(Local(way, yaw));
            }
            else _route.Walk(Vector2.Zero);
            yield return Wait.For(0f);
        }
        _route.Walk(Vector2.Zero);
        result(ok && _walker.arrived);
        _walker.Stop();
    }

    /// <summary>The note spots round the bunker, nearest first; the one with the code is the one that is there.</summary>
    IEnumerable<Wait> OpenBunker(door_lock door)
    {
        _bunkerTries++;
        if (_bunkerCode is null)
        {
            foreach (var spot in door.codes_poses.Where(EngineObject.IsAlive).OrderBy(s => Vector3.Distance(s.transform.position, _view.position)).ToArray())
            {
                if (!spot.activeInHierarchy) continue;
                bool there = false;
                foreach (var w in WalkTo(new Place("note", spot.name, spot.transform.position), 90f, r => there = r)) yield return w;
                if (!there) continue;
                if (ReadNote(spot) is { } code)
                {
                    _bunkerCode = code;
                    Note($"read the code on {spot.name}");
                    break;
                }
            }
            if (_bunkerCode is null)
            {
                yield return Wait.Until(() => false, 0f, "bunker: no note with a code was found");
                yield break;
            }
        }
        bool atDoor = false;
        foreach (var w in WalkTo(new Place("keypad", door.gameObject.name, door.transform.position), 90f, r => atDoor = r)) yield return w;
        if (!atDoor)
        {
            yield return Wait.Until(() => false, 0f, "bunker: the keypad could not be reached");
            yield break;
        }
        // a wrong entry (a key that took the press of its neighbour) shows the error: the code goes in once more
        for (int attempt = 0; attempt < 2 && !door.door_is_open; attempt++)
            foreach (var w in EnterCode(door, _bunkerCode)) yield return w;
        yield return Wait.Until(() => door.door_is_open, 3f, "bunker: the right code did not open the door");
        _stats.bunker_opened++;
        Note("opened the bunker");
    }

    IEnumerable<Wait> EnterCode(door_lock door, string code)
    {
        yield return Wait.Until(() => door.can_enter, 4f, "bunker: the keypad stayed locked");
        // the display shows digits left from before (an entry cut short): the entry is filled up and fails first
        string leftOver = new string(code[0], Math.Max(0, door_lock.CodeLength - door.temp_code.Length));
        string keys = door.temp_code.Length > 0 ? leftOver : "";
        foreach (char digit in keys + code)
        {
            if (door.temp_code.Length == 0 && !door.can_enter)
                yield return Wait.Until(() => door.can_enter, 4f, "bunker: the keypad stayed locked after the error");
            var key = door.GetComponentsInChildren<lock_numer>().FirstOrDefault(k => k.num == digit - '0');
            if (key is null)
            {
                yield return Wait.Until(() => false, 0f, $"bunker: the keypad has no key {digit}");
                yield break;
            }
            int entered = door.temp_code.Length;
            // a key press shows one more digit, or (the fourth) opens the door or shows the error
            foreach (var w in UseThing($"key {digit}", key, () => _view.gui?.offered_button == key,
                         () => door.temp_code.Length != entered || door.door_is_open || !door.can_enter)) yield return w;
            yield return Wait.For(Range(0.2f, 0.5f));
        }
        if (!door.door_is_open) Note($"bunker: the keypad shows {door.code_text?.text ?? "nothing"}");
    }

    /// <summary>The note's text, when the bot stands by it and sees it, and it is a code of four digits.</summary>
    string? ReadNote(GameObject spot)
    {
        if (Vector3.Distance(spot.transform.position, _view.position) > ReadingDistance) return null;
        var text = spot.GetComponentInChildren<TextMesh>()?.text ?? "";
        return text.Length == door_lock.CodeLength && text.All(char.IsAsciiDigit) ? text : null;
    }
}
