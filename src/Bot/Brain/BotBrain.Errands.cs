using Engine;
using Game;

namespace Bot;

// The errands a player runs now and then between fights: a look at the map, a pause, a save to a named slot and a
// load of one, another weapon. Each comes round after a while (sooner the first time), never in a fight.
public sealed partial class BotBrain
{
    /// <summary>The named slots the bot writes in turn (a few, so that the load list stays short).</summary>
    public static readonly string[] SlotNames = ["bot-1", "bot-2", "bot-3"];

    /// <summary>
    /// The slot written once, at the first save, and never again: loading it now and then brings the island back to
    /// how it was (the outposts held, the pickups lying about), so that a long run keeps having fights to take.
    /// </summary>
    public const string StartSlot = "bot-start";

    readonly List<string> _savedSlots = new();
    int _nextSlot;
    float _mapAt, _pauseAt, _saveAt, _loadAt, _switchAt;

    void ScheduleErrands()
    {
        _mapAt = now + Range(12f, 20f);
        _pauseAt = now + Range(22f, 30f);
        _saveAt = now + Range(32f, 40f);
        _loadAt = now + Range(46f, 54f);
        _switchAt = now + Range(25f, 45f);
    }

    /// <summary>Starts the errand that is due, if one is; true when one started.</summary>
    bool RunErrand()
    {
        if (now >= _saveAt)
        {
            _saveAt = now + Range(_options.saveEvery * 0.75f, _options.saveEvery * 1.25f);
            string slot = _savedSlots.Contains(StartSlot) ? SlotNames[_nextSlot++ % SlotNames.Length] : StartSlot;
            Start("save " + slot, SaveToSlot(slot));
            return true;
        }
        if (now >= _loadAt && _savedSlots.Count > 0)
        {
            _loadAt = now + Range(_options.loadEvery * 0.75f, _options.loadEvery * 1.25f);
            bool backToTheStart = _savedSlots.Contains(StartSlot) && (NoFightLeft() || _random.value < 0.2f);
            string slot = backToTheStart ? StartSlot : _savedSlots[_random.Range(0, _savedSlots.Count)];
            Start("load " + slot, LoadSlot(slot));
            return true;
        }
        if (now >= _mapAt)
        {
            _mapAt = now + Range(110f, 200f);
            Start("map", LookAtMap());
            return true;
        }
        if (now >= _pauseAt)
        {
            _pauseAt = now + Range(140f, 260f);
            Start("pause", PauseAndResume());
            return true;
        }
        if (now >= _switchAt)
        {
            _switchAt = now + Range(40f, 90f);
            if (OtherArmedCell() >= 0)
            {
                _route.Press(GameAction.NextWeapon);
                _stats.weapon_switches++;
            }
        }
        return false;
    }

    /// <summary>Every outpost is cleared: the island has no squad left to fight.</summary>
    bool NoFightLeft() => _rt.FindObjectsOfType<outpost>(includeInactive: true).All(o => !EngineObject.IsAlive(o) || (o.ais.Length > 0 && o.count <= 0));

    /// <summary>The first other weapon cell with a weapon that has bullets, or −1.</summary>
    int OtherArmedCell()
    {
        var p = _view.player;
        var g = _view.gui;
        if (p is null || g is null) return -1;
        var cells = p.weapons_cells;
        for (int i = 0; i < cells.Count; i++)
            if (i != p.cur_weapon_cell && cells[i] != PlayerWeapon.empty && g.WeaponHaveBullets(cells[i])) return i;
        return -1;
    }

    IEnumerable<Wait> OpenPause()
    {
        _route.Press(GameAction.Pause);
        yield return Wait.Until(() => _view.screen == "pause", 2f, "the pause did not open the settings window");
        _stats.pauses++;
        yield return Wait.For(Range(0.4f, 0.9f));
    }

    IEnumerable<Wait> Resume()
    {
        if (_view.touch || _random.value < 0.6f)
        {
            foreach (var w in PressElement("resume", Find("resume", "settings/window/resume"))) yield return w;
        }
        else _route.Press(GameAction.Pause);
        yield return Wait.Until(() => _view.screen == "game", 2f, "resume did not close the settings window");
    }

    IEnumerable<Wait> PauseAndResume()
    {
        foreach (var w in OpenPause()) yield return w;
        yield return Wait.For(Range(0.6f, 1.8f));
        foreach (var w in Resume()) yield return w;
    }

    IEnumerable<Wait> LookAtMap()
    {
        _route.Press(GameAction.Map);
        yield return Wait.Until(() => _view.screen == "map", 2f, "the map key did not open the map");
        _stats.maps_opened++;
        yield return Wait.For(Range(1.2f, 2.5f));
        foreach (var w in CloseMap()) yield return w;
    }

    /// <summary>The pause, the save window, the slot's name typed into its field, save, and back to the game.</summary>
    IEnumerable<Wait> SaveToSlot(string slot)
    {
        foreach (var w in OpenPause()) yield return w;
        foreach (var w in PressElement("save", Find("save", "settings/window/save"))) yield return w;
        yield return Wait.Until(() => _view.screen == "save_dialog", 2f, "the save button did not open the save window");
        var field = Find("name", "load_save_gui/save/window/name");
        foreach (var w in PressElement("name field", field)) yield return w;
        var input = field?.GetComponent<InputField>();
        yield return Wait.Until(() => input is { isFocused: true }, 1f, "the name field took no focus");
        _hands.Type(slot);
        yield return Wait.Until(() => input is not null && input.text == slot, 2f, "the typed name did not reach the field");
        foreach (var w in PressElement("save ok", Find("ok", "load_save_gui/save/window/ok"))) yield return w;
        yield return Wait.Until(() => _view.screen == "pause", 3f, "the save window stayed open");
        bool written = _view.gui?.ListSaves().Any(e => e.save_name == slot) ?? false;
        if (written)
        {
            _stats.saves++;
            if (!_savedSlots.Contains(slot)) _savedSlots.Add(slot);
        }
        else Stuck($"save {slot}: the slot is not in the list after saving");
        foreach (var w in Resume()) yield return w;
    }

    /// <summary>Turns the wheel over a scrolling list until <paramref name="element"/> shows inside it (at most a dozen notches).</summary>
    IEnumerable<Wait> ScrollTo(GameObject element, string listPath)
    {
        var view = _view.Element(listPath);
        if (view is null) yield break;
        var rect = view.GetComponent<RectTransform>()!.GetScreenRect();
        for (int notch = 0; notch < 12 && !_view.Reaches(BotView.Centre(element), element); notch++)
        {
            _hands.PointTo(BotView.Centre(view));
            // the wheel away from the user shows what is above
            _hands.Wheel(BotView.Centre(element).Y > rect.y + rect.height / 2f ? -1f : 1f);
            yield return Wait.For(0.12f);
        }
    }

    /// <summary>The pause, the load window, the slot's entry, load, and play goes on where the slot was saved.</summary>
    IEnumerable<Wait> LoadSlot(string slot)
    {
        foreach (var w in OpenPause()) yield return w;
        foreach (var w in PressElement("load", Find("load", "settings/window/load"))) yield return w;
        yield return Wait.Until(() => _view.screen is "load_dialog" or "no_saves", 2f, "the load button did not open the load window");
        if (_view.screen == "no_saves")
        {
            Stuck($"load {slot}: the game says there is nothing to load");
            foreach (var w in Press("ok", "load_save_gui/no_loads/window/ok")) yield return w;
            foreach (var w in Resume()) yield return w;
            yield break;
        }
        // the list fills in the frame the window opens; the pictures come later
        yield return Wait.For(Range(0.4f, 0.8f));
        var entry = _view.gui?.LoadEntries().FirstOrDefault(e => e.save_name == slot);
        var load = entry?.transform.Find("load")?.gameObject;
        if (load is null || !load.activeInHierarchy)
        {
            Stuck($"load {slot}: the slot has no entry in the load list");
            foreach (var w in Press("close", "load_save_gui/load/window/close")) yield return w;
            foreach (var w in Resume()) yield return w;
            yield break;
        }
        foreach (var w in ScrollTo(load, "load_save_gui/load/window/scroll")) yield return w;
        foreach (var w in PressElement("load entry", load)) yield return w;
        yield return Wait.Until(() => _view.screen == "game", 3f, "the load entry did not bring the game back");
        _stats.loads++;
        _walker.Stop();
        _fighter.Forget();
        _aim.Reset();
    }
}
