using System.Numerics;
using Engine;

namespace Bot;

// The screens in front of the player that are not play: tips, the dead screen, windows, the start scene. The bot
// answers each as a player does, after a human moment to read it.
public sealed partial class BotBrain
{
    /// <summary>
    /// The buttons that move a window on, in the order a careful player tries them (never a "yes" to a question it
    /// did not read: that may open a web page).
    /// </summary>
    static readonly string[] GoOnButtons = ["agree", "accept", "ok", "play", "start", "continue", "next", "later", "close", "back", "resume", "cancel"];

    int _sameScreenRoutines;
    string _lastScreenRoutine = "";

    void OnScreen(string screen)
    {
        float up = now - _screenSince;
        // a window is read before it is answered
        if (up < (screen == "dead" ? 1.6f : 0.5f)) return;
        _sameScreenRoutines = screen == _lastScreenRoutine ? _sameScreenRoutines + 1 : 0;
        _lastScreenRoutine = screen;
        if (_sameScreenRoutines == 12) Stuck($"{screen}: the screen does not go away");
        switch (screen)
        {
            case "tip": Start("tip", DismissTip()); break;
            case "dead": Start("respawn", Respawn()); break;
            case "pause": Start("pause", Press("resume", "settings/window/resume")); break;
            case "save_dialog": Start("save dialog", Press("cancel", "load_save_gui/save/window/cancel")); break;
            case "load_dialog": Start("load dialog", Press("close", "load_save_gui/load/window/close")); break;
            case "no_saves": Start("no saves", Press("ok", "load_save_gui/no_loads/window/ok")); break;
            case "rate": Start("rate", Press("later", "rate/window/later")); break;
            case "map": Start("map", CloseMap()); break;
            case "shop": Start("shop", Press("close", "game/shop/window/close")); break;
            case "armory": Start("armory", Armory()); break;
            case "consent": Start("consent", Press("accept", "title/loader/pp/window/accept")); break;
            // a rewarded video is watched to its end: that is what grants the reward
            case "reward_card": _stats.activity = "watching a video"; break;
            case "leaderboard": Start("leaderboard", CloseWithEscape(screen)); break;
            case "settings": Start("settings", CloseWithEscape(screen)); break;
            // the start scene's title and bar go on by themselves
            case "title": break;
            default: Start(screen, GoOn(screen)); break;
        }
    }

    // ---- pressing the interface ----

    /// <summary>The shown element at the first path that has one, else the shown button named <paramref name="name"/>.</summary>
    GameObject? Find(string name, params string[] paths)
    {
        foreach (var path in paths)
            if (_view.Element(path) is { } e) return e;
        return _view.ShownButtons().LastOrDefault(b => b.gameObject.name == name)?.gameObject;
    }

    /// <summary>A press (a click, or a tap with the touch controls) on an element, then the wait until the hand has let go.</summary>
    IEnumerable<Wait> PressElement(string what, GameObject? element)
    {
        if (element is null)
        {
            yield return Wait.Until(() => false, 0f, $"no {what} shown");
            yield break;
        }
        var at = BotView.Centre(element);
        if (!_view.Reaches(at, element)) Stuck($"{what}: a press at ({at.X:0}, {at.Y:0}) reaches {_view.WhatIsAt(at)}");
        _route.Tap(at);
        _stats.clicks++;
        yield return Wait.Until(() => !_hands.busy, 1f, $"{what}: the press did not end");
        // the interface answers in the frame of the release
        yield return Wait.For(0.05f);
    }

    /// <summary>Presses the button named <paramref name="name"/> (at one of <paramref name="paths"/>) and waits for its window to go.</summary>
    IEnumerable<Wait> Press(string name, params string[] paths)
    {
        string before = _screen;
        foreach (var w in PressElement(name, Find(name, paths))) yield return w;
        yield return Wait.Until(() => _view.screen != before, 1.5f, $"the {name} button did nothing");
        _stats.windows_closed++;
    }

    // ---- the screens ----

    /// <summary>A tip: Enter, or a click (a tap) on the card, turns the page.</summary>
    IEnumerable<Wait> DismissTip()
    {
        var card = _view.Element("helps/panel/back");
        if (_view.touch || _random.value < 0.5f || card is null)
        {
            if (card is null) yield return Wait.Until(() => false, 0f, "no tip card shown");
            foreach (var w in PressElement("tip card", card)) yield return w;
        }
        else
        {
            _hands.Tap(BotKeys.TipContinue);
            yield return Wait.Until(() => !_hands.busy, 1f, "Enter was not let go");
        }
        yield return Wait.For(0.2f);
        if (_view.screen != "tip") _stats.tips_dismissed++;
    }

    /// <summary>The dead screen: the respawn button, then the player back on the island.</summary>
    IEnumerable<Wait> Respawn()
    {
        foreach (var w in PressElement("respawn button", Find("respawn", "game/dead/respawn"))) yield return w;
        yield return Wait.Until(() => _view.playerAlive && _view.screen != "dead", 6f, "the respawn button did not bring the player back");
        _stats.respawns++;
        _walker.Stop();
        _fighter.Forget();
        _aim.Reset();
    }

    /// <summary>The map: looked at for a moment, then closed by its key or its close button.</summary>
    IEnumerable<Wait> CloseMap()
    {
        if (_view.touch || _random.value < 0.4f)
        {
            foreach (var w in Press("close", "game/map/map/window/close")) yield return w;
            yield break;
        }
        _route.Press(GameAction.Map);
        yield return Wait.Until(() => _view.screen != "map", 1.5f, "the map key did not close the map");
        _stats.windows_closed++;
    }

    /// <summary>A window that Esc closes (the leaderboard, the settings), looked at for a moment first.</summary>
    IEnumerable<Wait> CloseWithEscape(string screen)
    {
        yield return Wait.For(Range(0.5f, 1.5f));
        _hands.Tap(BotKeys.Of(_rt, BotKeys.Pause));
        yield return Wait.Until(() => _view.screen != screen, 1.5f, "Esc did not close it");
        _stats.windows_closed++;
    }

    /// <summary>
    /// A screen the bot has no answer of its own for (the start scene's windows, a new window): Esc first, then the
    /// button that moves it on.
    /// </summary>
    IEnumerable<Wait> GoOn(string screen)
    {
        if (screen != "menu")
        {
            _hands.Tap(BotKeys.Of(_rt, BotKeys.Pause));
            yield return Wait.For(0.4f);
            if (_view.screen != screen) yield break;
        }
        var buttons = _view.ShownButtons();
        foreach (var name in GoOnButtons)
        {
            var b = buttons.LastOrDefault(x => x.gameObject.name.Contains(name, StringComparison.OrdinalIgnoreCase));
            if (b is null) continue;
            foreach (var w in PressElement(name, b.gameObject)) yield return w;
            yield return Wait.For(0.5f);
            yield break;
        }
        // nothing to press: wait for the screen to move on by itself (a loading bar)
        yield return Wait.For(1f);
    }

    /// <summary>The weapon in hands has fewer reserve bullets than a magazine holds.</summary>
    bool ShortOfBullets() => _view.player?.WeaponNeedsBullets() ?? false;

    Vector2 screenCentre => _rt.input.screenSize / 2f;
}
