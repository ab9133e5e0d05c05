/*
 * Builds the settings window and fills its four pages with rows that all work the same way. A row
 * gets one delegate that stores a value through the gui and another that reads the current one;
 * the control's event calls the first, and a refresh registered with options_window.OnRefresh uses
 * the second to update the control silently. Build creates options_window before the tabs and
 * rows, since their callbacks hold on to it, and then gives it the tab images, the pages and the
 * key capture elements. Binding rows start a capture through the same object. FpsLabel and
 * FitToScreen are small components used by what is built here.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game;
using static Content.Game.GameUIKit;

namespace Content.Game;

/// <summary>
/// The settings window "options" beside the pause window: a title, four tabs (controls, video, audio, game), each
/// page a scrolling list of rows (a label on the left, its control on the right: a slider with its number, a switch,
/// a choice stepped with arrows, or an action's key and pad button), and a back button. The window fits the screen
/// at every interface scale. Every control calls the game manager's Set operation and shows the stored value when
/// the window opens.
/// </summary>
internal static class SettingsWindow
{
    /// <summary>
    /// The height of every row made by Row. The tallest control put in one is the 40-unit reset
    /// button, which leaves 3 above and below.
    /// </summary>
    const float RowHeight = 46f;
    /// <summary>
    /// Formats the numbers alike whatever the system's culture is.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Build(Transform root, game_gui gui, GameIcons icons)
    {
        var layer = UIFactory.Stretch(null, "options");
        layer.gameObject.AddComponent(new Image { color = new Color(0, 0, 0, 0.6f) });
        layer.gameObject.AddComponent<PointerWindow>();
        var w = UIFactory.Panel(layer.transform, "window", Centre, Centre, Vector2.Zero, new Vector2(980, 640), PanelSolid, 18).transform;
        // FitToScreen sets the window's size from its own max, so this value overrides the panel
        // size given above; change the two together.
        w.gameObject.AddComponent(new FitToScreen { max = new Vector2(980, 640), margin = new Vector2(24, 20) });
        UIFactory.Panel(w, "accent", TopLeft, TopRight, new Vector2(0, -3), new Vector2(-36, 6), UITheme.accent, 3).raycastTarget = false;
        Icon(w, "title_ico", icons.gear, TopLeft, new Vector2(44, -40), new Vector2(34, 34), UITheme.accent);
        Word(w, "title", Words.settings, 28, TopLeft, TopRight, new Vector2(22, -40), new Vector2(-108, 40), TextAnchor.MiddleLeft, true);

        var win = layer.gameObject.AddComponent(new options_window { main = gui });
        // The order here is the page number: tab i opens pages[i], so these words and the
        // assignments to pages below must stay in the same order.
        int[] tabWords = [Words.tab_controls, Words.tab_video, Words.tab_audio, Words.tab_game];
        var tabs = UIFactory.Element(w, "tabs", TopLeft, TopRight, new Vector2(0, -96), new Vector2(-48, 44));
        var tabImages = new Image[tabWords.Length];
        var pages = new GameObject[tabWords.Length];
        for (int i = 0; i < tabWords.Length; i++)
        {
            // A for loop's variable is shared by all the lambdas made in it. Without this copy
            // every tab would ask for page 4, the value i ends with, when the last page is 3.
            int page = i;
            var tab = WordButton(tabs.transform, "tab_" + i, tabWords[i], Left, Vector2.Zero, new Vector2(100, 44), UITheme.panelLight, UITheme.text, 19);
            var trt = tab.GetComponent<RectTransform>()!;
            // Each tab takes an equal share of the strip through its anchors, so the tabs follow
            // the window's width: tab 1 of 4 spans 0.25 to 0.5. The size and position passed to
            // WordButton are replaced here, and the -10 leaves 5 free on either side.
            trt.anchorMin = new Vector2(i / (float)tabWords.Length, 0);
            trt.anchorMax = new Vector2((i + 1) / (float)tabWords.Length, 1);
            trt.sizeDelta = new Vector2(-10, 0);
            trt.anchoredPosition = Vector2.Zero;
            // A long translated word shrinks from 19 down to 12 on one line, where a fixed size
            // could run out of the tab.
            if (tab.transform.Find("Text")?.GetComponent<Text>() is { } tt) { tt.resizeTextForBestFit = true; tt.resizeTextMinSize = 12; tt.resizeTextMaxSize = 19; tt.horizontalOverflow = HorizontalWrapMode.Overflow; }
            tab.onClick.AddListener(() => { win.ShowPage(page); gui.PlaySound(gui.click_sound); });
            tabImages[i] = tab.GetComponent<Image>()!;
        }
        win.tab_images = tabImages;

        var controls = Page(w, "controls", out var c);
        ControlRows(c, gui, win);
        var video = Page(w, "video", out var v);
        VideoRows(v, gui, win);
        var audio = Page(w, "audio", out var a);
        AudioRows(a, gui, win);
        var game = Page(w, "game", out var g);
        GameRows(g, gui, win);
        // Page returns its object switched off, so no page shows until ShowPage picks one.
        pages[0] = controls; pages[1] = video; pages[2] = audio; pages[3] = game;
        win.pages = pages;

        // while a key is awaited: a cover that takes the click being bound, and the line asking for the key
        var blocker = UIFactory.Stretch(w, "capture_blocker");
        // Unlike the decorative panels, this image stays a raycast target, since its job is to
        // catch the click. It has the window's corner radius so that it covers the window exactly.
        blocker.gameObject.AddComponent(new Image { color = new Color(0, 0, 0, 0.35f), cornerRadius = 18f });
        blocker.gameObject.SetActive(false);
        win.capture_blocker = blocker.gameObject;
        var prompt = UIFactory.Panel(w, "capture_prompt", Bottom, Bottom, new Vector2(0, 100), new Vector2(640, 54), UITheme.accent, 14);
        // A click on the prompt passes through to the cover beneath it.
        prompt.raycastTarget = false;
        WordFill(prompt.rectTransform, Words.press_a_key, 20, true, UITheme.textOnAccent).shadow = false;
        prompt.gameObject.SetActive(false);
        win.capture_prompt = prompt.gameObject;

        WordButton(w, "back", Words.back, Bottom, new Vector2(0, 40), new Vector2(240, 52), UITheme.panelLight, UITheme.text).onClick.AddListener(gui.CloseOptions);
        layer.transform.SetParent(root, false);
        // The button is named by its path from root, so this has to come after the layer is
        // attached.
        GameKeyHints.Cap(root, "options/window/back", GameActions.pause, Right, new Vector2(-14, 0), new Vector2(1, 0.5f));
        layer.gameObject.SetActive(false);
    }

    /// <summary>The frame-rate label in the bottom-left corner, shown while "Show frame rate" is on.</summary>
    public static void BuildFpsLabel(Transform root, game_gui gui)
    {
        var t = Number(root, "fps", "", 15, BottomLeft, BottomLeft, new Vector2(60, 14), new Vector2(100, 20), TextAnchor.MiddleLeft, Health);
        t.gameObject.AddComponent(new FpsLabel { label = t });
        // The label's object itself is switched, and with it FpsLabel, whose Update does not run
        // while the object is inactive.
        t.gameObject.SetActive(false);
        gui.fps_label = t.gameObject;
    }

    /// <summary>A page: a scrolling list of rows between the tabs and the back button.</summary>
    static GameObject Page(Transform window, string name, out RectTransform rows)
    {
        // from below the tabs (124 from the top) to above the back button (80 from the bottom)
        var scroll = UIFactory.ScrollList(window, name, Vector2.Zero, Vector2.One, new Vector2(0, -22), new Vector2(-48, -204), out rows, 4f);
        // Relies on UIFactory.ScrollList putting a VerticalLayoutGroup on the list it hands back;
        // without one this would fail.
        var vg = rows.GetComponent<VerticalLayoutGroup>()!;
        vg.paddingLeft = vg.paddingRight = 8f;
        vg.paddingBottom = 8f;
        vg.paddingTop = 8f;
        scroll.gameObject.SetActive(false);
        return scroll.gameObject;
    }

    // ---------------------------------------------------------------- pages

    static void ControlRows(RectTransform rows, game_gui gui, options_window win)
    {
        // The reading delegates in this method run at each refresh, not now, so they fall back to
        // a default when gui.controls or gui.player_scr is not there.
        SliderRow(rows, Words.sensitivity, GameSettings.sens_min, GameSettings.sens_max, false, v => v.ToString("0.00", Inv),
            gui.SetSensetivity, () => gui.controls?.look_sensetivity ?? GameSettings.sens_default, win);
        ToggleRow(rows, Words.invert_y, gui.SetInvertY, () => gui.player_scr?.invert_y ?? false, win);
        SliderRow(rows, Words.field_of_view, GameSettings.fov.min, GameSettings.fov.max, true, v => v.ToString("0", Inv) + "°",
            gui.SetFov, () => gui.player_scr?.camera_fov ?? GameSettings.fov.fallback, win);
        // Autoshoot has a switch in the pause window too. The gui's toggle is brought into step
        // without raising its event, which would otherwise call SetAutoshoot a second time.
        ToggleRow(rows, Words.autoshoot, b => { gui.SetAutoshoot(b); gui.autoshoot_toggle?.SetIsOnWithoutNotify(b); }, () => gui.controls?.autoshoot ?? true, win);
        SliderRow(rows, Words.pad_sensitivity, GameSettings.pad_sens.min, GameSettings.pad_sens.max, false, v => v.ToString("0.00", Inv),
            gui.SetPadSensitivity, () => gui.player_scr?.pad_look_sensetivity ?? GameSettings.pad_sens.fallback, win);
        ToggleRow(rows, Words.pad_invert_y, gui.SetPadInvertY, () => gui.player_scr?.pad_invert_y ?? false, win);

        var head = Row(rows, "bindings_head");
        // The column heads use the same anchors as the two cells in BindingRow, 0.5 to 0.745 and
        // 0.755 to 1, and must move together with them.
        Word(head, "key_column", Words.key_column, 16, new Vector2(0.5f, 0), new Vector2(0.745f, 1), Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, color: UITheme.textMuted).shadow = false;
        Word(head, "pad_column", Words.pad_column, 16, new Vector2(0.755f, 0), new Vector2(1, 1), Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, color: UITheme.textMuted).shadow = false;
        foreach (var (action, word) in GameActions.all) BindingRow(rows, action, word, gui, win);

        var reset = Row(rows, "reset");
        WordButton(reset, "button", Words.reset_defaults, Right, new Vector2(-150, 0), new Vector2(300, 40), UITheme.panelLight, UITheme.text, 18)
            .onClick.AddListener(gui.ResetBindings);
    }

    /// <summary>
    /// The rows here step through an array of choices by index, and the setters get the value at
    /// that index. IndexOf gives -1 for a stored value that is not among the choices, and Math.Max
    /// turns that into 0, so the first choice is shown.
    /// </summary>
    static void VideoRows(RectTransform rows, game_gui gui, options_window win)
    {
        var modes = GameSettings.window_mode.choices;
        // These words are matched to the window mode's choices by position, so they need the same
        // order and number.
        int[] modeWords = [Words.windowed, Words.borderless, Words.fullscreen];
        // When there is a window, its actual mode is shown, which may differ from the stored one;
        // the stored setting serves when there is none. Without a localizator the choice's raw
        // name is displayed.
        ChoiceRow(rows, Words.window_mode, modes.Length, i => gui.loc?.Word(modeWords[i]) ?? modes[i],
            i => gui.SetWindowMode(modes[i]),
            () => Math.Max(0, Array.IndexOf(modes, gui.runtime.window is { } w ? game_gui.NameOf(w.mode) : GameSettings.window_mode.Read(gui.runtime.settings))), win);
        var sizes = GameSettings.window_size.choices;
        // The replacement is for display: a choice "800x600" reads "800 × 600", while
        // SetWindowSize gets the string unchanged.
        ChoiceRow(rows, Words.window_size, sizes.Length, i => sizes[i].Replace("x", " × "), i => gui.SetWindowSize(sizes[i]),
            () => Math.Max(0, Array.IndexOf(sizes, GameSettings.window_size.Read(gui.runtime.settings))), win);
        ToggleRow(rows, Words.vsync, gui.SetVsync, () => GameSettings.vsync.Read(gui.runtime.settings), win);
        var caps = GameSettings.frame_cap.choices;
        // A cap of 0 means no limit and is shown as a word, or as ∞ when there is no localizator.
        ChoiceRow(rows, Words.frame_cap, caps.Length, i => caps[i] == 0 ? gui.loc?.Word(Words.unlimited) ?? "∞" : caps[i].ToString(Inv), i => gui.SetFrameCap(caps[i]),
            () => Math.Max(0, Array.IndexOf(caps, GameSettings.frame_cap.Read(gui.runtime.settings))), win);
        var scales = GameSettings.ui_scale.choices;
        ChoiceRow(rows, Words.ui_scale, scales.Length, i => scales[i].ToString(Inv) + " %", i => gui.SetUIScale(scales[i]),
            () => Math.Max(0, Array.IndexOf(scales, GameSettings.ui_scale.Read(gui.runtime.settings))), win);
        var renderScales = GameSettings.render_scale.choices;
        ChoiceRow(rows, Words.render_scale, renderScales.Length, i => renderScales[i].ToString(Inv) + " %", i => gui.SetRenderScale(renderScales[i]),
            () => Math.Max(0, Array.IndexOf(renderScales, GameSettings.render_scale.Read(gui.runtime.settings))), win);
        ToggleRow(rows, Words.show_fps, gui.SetShowFps, () => GameSettings.show_fps.Read(gui.runtime.settings), win);
    }

    static void AudioRows(RectTransform rows, game_gui gui, options_window win)
    {
        static string Percent(float v) => v.ToString("0", Inv) + " %";
        // A function and not a variable, so each refresh asks the runtime for its settings store
        // again.
        SettingsStore S() => gui.runtime.settings;
        // The slider is limited to whole numbers, so the cast to int loses nothing.
        SliderRow(rows, Words.master_volume, 0, 100, true, Percent, v => gui.SetMasterVolume((int)v), () => GameSettings.master_volume.Read(S()), win);
        SliderRow(rows, Words.music_volume, 0, 100, true, Percent, v => gui.SetMusicVolume((int)v), () => GameSettings.music_volume.Read(S()), win);
        SliderRow(rows, Words.effects_volume, 0, 100, true, Percent, v => gui.SetEffectsVolume((int)v), () => GameSettings.effects_volume.Read(S()), win);
        SliderRow(rows, Words.voice_volume, 0, 100, true, Percent, v => gui.SetVoiceVolume((int)v), () => GameSettings.voice_volume.Read(S()), win);
        ToggleRow(rows, Words.mute_unfocused, gui.SetMuteUnfocused, () => GameSettings.mute_unfocused.Read(S()), win);
    }

    static void GameRows(RectTransform rows, game_gui gui, options_window win)
    {
        // each language by its own name
        string[] langs = [localizator.English, localizator.Russian];
        // An unset language counts as English, and the row shows it that way.
        ChoiceRow(rows, Words.language, langs.Length, i => LanguageName(gui, langs[i]), i => gui.SetLanguage(langs[i]),
            () => Math.Max(0, Array.IndexOf(langs, gui.loc?.language?.lang ?? localizator.English)), win);
        ToggleRow(rows, Words.help_tips, gui.SetHelpTips, gui.HelpTipsOn, win);
    }

    /// <summary>
    /// The name is taken from that language's own table, not the current one, so a player can find
    /// their language whatever is selected. If the table is missing or too short to hold the entry,
    /// the language's code is shown.
    /// </summary>
    static string LanguageName(game_gui gui, string lang)
    {
        var table = gui.loc?.localisations.FirstOrDefault(l => l.lang == lang);
        return table is not null && Words.language_name < table.worlds.Length ? table.worlds[Words.language_name] : lang;
    }

    // ---------------------------------------------------------------- rows

    static Transform Row(RectTransform rows, string name)
    {
        // The row takes the list's full width. Its position stays zero because the list's layout
        // group stacks the rows.
        var row = UIFactory.Element(rows.transform, name, TopLeft, TopRight, Vector2.Zero, new Vector2(0, RowHeight));
        return row.transform;
    }

    /// <summary>
    /// The label keeps to the left half of the row, and callers put their controls in the right
    /// half.
    /// </summary>
    static Transform LabelledRow(RectTransform rows, int word, string name)
    {
        var row = Row(rows, name);
        UIFactory.Panel(row, "back", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Color(1, 1, 1, 0.035f), 10).raycastTarget = false;
        var label = Word(row, "label", word, 19, Vector2.Zero, new Vector2(0.5f, 1), new Vector2(16, 0), new Vector2(-24, 0), TextAnchor.MiddleLeft);
        label.shadow = false;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 13;
        label.resizeTextMaxSize = 19;
        label.horizontalOverflow = HorizontalWrapMode.Overflow; // one line: a long label gets smaller, never wraps out of its row
        return row;
    }

    static void SliderRow(RectTransform rows, int word, float min, float max, bool whole, Func<float, string> format, Action<float> set, Func<float> current, options_window win)
    {
        var row = LabelledRow(rows, word, "row_" + word);
        // The slider starts at min before any listener is attached, so this placeholder value is
        // never stored as a setting.
        var slider = UIFactory.Slider(null, "slider", Vector2.Zero, Vector2.Zero, new Vector2(0, 26), min, max, min);
        var srt = slider.GetComponent<RectTransform>()!;
        srt.anchorMin = new Vector2(0.5f, 0.5f);
        srt.anchorMax = new Vector2(1f, 0.5f);
        // The slider runs from the row's middle to 124 short of its right edge. The number, 80
        // wide and centred 44 from that edge, fits in the space left, from 84 to 4.
        srt.sizeDelta = new Vector2(-124, 26);
        srt.anchoredPosition = new Vector2(-62, 0);
        slider.wholeNumbers = whole;
        slider.transform.SetParent(row, false);
        var value = Number(row, "value", "", 18, new Vector2(1, 0), new Vector2(1, 1), new Vector2(-44, 0), new Vector2(80, 0), TextAnchor.MiddleRight);
        value.shadow = false;
        slider.onValueChanged.AddListener(v => { value.text = format(v); set(v); });
        // SetValueWithoutNotify keeps a refresh from storing the value it has just read. It also
        // skips the listener above, so the text has to be written here as well.
        win.OnRefresh(() => { float v = current(); slider.SetValueWithoutNotify(v); value.text = format(v); });
    }

    static void ToggleRow(RectTransform rows, int word, Action<bool> set, Func<bool> current, options_window win)
    {
        var row = LabelledRow(rows, word, "row_" + word);
        var toggle = UIFactory.Toggle(row, "toggle", "", Right, new Vector2(-50, 0), new Vector2(80, 32), false);
        toggle.onValueChanged.AddListener(b => set(b));
        // Set silently for the same reason as a slider: opening the window must not count as a
        // change.
        win.OnRefresh(() => toggle.SetIsOnWithoutNotify(current()));
    }

    /// <summary>A choice among <paramref name="count"/> values, stepped with the arrows beside its name.</summary>
    static void ChoiceRow(RectTransform rows, int word, int count, Func<int, string> name, Action<int> set, Func<int> current, options_window win)
    {
        var row = LabelledRow(rows, word, "row_" + word);
        var box = UIFactory.Element(row, "choice", new Vector2(0.5f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-4, 0), new Vector2(-16, 36));
        UIFactory.Panel(box.transform, "back", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0.3f), 10).raycastTarget = false;
        // Being 100 narrower than the box leaves 50 on either side for the arrows, which reach
        // from 2 to 42 from the edges.
        var value = Number(box.transform, "value", "", 18, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-100, 0), TextAnchor.MiddleCenter);
        value.shadow = false;
        value.resizeTextForBestFit = true;
        value.resizeTextMinSize = 12;
        value.resizeTextMaxSize = 18;
        value.horizontalOverflow = HorizontalWrapMode.Overflow;
        // The index on display, shared by the arrows and the refresh. It must lie from 0 to count
        // - 1, which the callers' current delegates see to.
        int shown = 0;
        void Step(int d)
        {
            // Steps wrap round at both ends. In C# -1 % 3 is -1, so count is added before the
            // second remainder: from 0 back by one with 3 choices gives (-1 + 3) % 3 = 2. The
            // count must not be 0, as the remainder would throw.
            shown = ((shown + d) % count + count) % count;
            value.text = name(shown);
            set(shown);
        }
        UIFactory.Button(box.transform, "prev", "‹", Left, new Vector2(22, 0), new Vector2(40, 32), UITheme.panelLight, UITheme.text, 24).onClick.AddListener(() => Step(-1));
        UIFactory.Button(box.transform, "next", "›", Right, new Vector2(-22, 0), new Vector2(40, 32), UITheme.panelLight, UITheme.text, 24).onClick.AddListener(() => Step(1));
        // Takes over the stored choice without calling set, so nothing is applied by opening the
        // window.
        win.OnRefresh(() => { shown = current(); value.text = name(shown); });
    }

    /// <summary>An action with its key and its pad button; a click on either waits for the new one.</summary>
    static void BindingRow(RectTransform rows, InputAction action, int word, game_gui gui, options_window win)
    {
        var row = LabelledRow(rows, word, "bind_" + action.name);
        var key = BindingCell(row, "key", new Vector2(0.5f, 0.5f), new Vector2(0.745f, 0.5f), out var keyText);
        var pad = BindingCell(row, "pad", new Vector2(0.755f, 0.5f), new Vector2(1f, 0.5f), out var padText);
        // The second argument tells the capture what to wait for: false for a key, true for a pad
        // button.
        key.onClick.AddListener(() => win.StartCapture(action, false));
        pad.onClick.AddListener(() => win.StartCapture(action, true));
        win.OnRefresh(() =>
        {
            var input = gui.runtime.input;
            // A fixed key and a pad cell that stands for the stick cannot be clicked, so no
            // capture can start from them.
            key.interactable = !input.bindings.IsFixed(action);
            pad.interactable = !StickMoves(action, out _);
            // The two flags are never true together, so at most one cell of the row shows the
            // waiting mark.
            bool waitKey = win.capturing == action && !win.capturing_pad, waitPad = win.capturing == action && win.capturing_pad;
            keyText.text = waitKey ? "…" : KeyPrompts.KeyLabel(input.bindings.KeyOf(action), gui.loc);
            // The waiting mark comes first, then the stick's direction, and the bound pad button
            // is looked up when neither applies.
            padText.text = waitPad ? "…" : StickMoves(action, out var stick) ? stick : KeyNames.Of(input.bindings.PadOf(action));
        });
    }

    /// <summary>Walking is the pad's left stick, not a button: its row shows the stick's direction.</summary>
    static bool StickMoves(InputAction a, out string label)
    {
        // An empty label means the action is not one of the four walking directions, and the
        // result follows from that: move_left gives "LS ←" and true, any other kind of action
        // gives an empty label and false.
        label = a == InputAction.move_forward ? "LS ↑" : a == InputAction.move_back ? "LS ↓" : a == InputAction.move_left ? "LS ←" : a == InputAction.move_right ? "LS →" : "";
        return label.Length > 0;
    }

    /// <summary>
    /// The cell is returned without text; the label goes back to BindingRow, whose refresh fills it
    /// in.
    /// </summary>
    static Button BindingCell(Transform row, string name, Vector2 anchorMin, Vector2 anchorMax, out Text label)
    {
        var rt = UIFactory.Element(null, name, anchorMin, anchorMax, Vector2.Zero, new Vector2(-8, 34));
        var img = rt.gameObject.AddComponent(new Image { color = new Color(0, 0, 0, 0.35f), cornerRadius = 8f });
        var b = rt.gameObject.AddComponent(new Button { targetGraphic = img });
        label = UIFactory.AddLabel(rt, "", 17, TextAnchor.MiddleCenter, true, UITheme.text);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 11;
        label.resizeTextMaxSize = 17;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        rt.transform.SetParent(row, false);
        return b;
    }
}

/// <summary>The frame-rate corner label: frames per second over the last half second of real time.</summary>
internal sealed class FpsLabel : MonoBehaviour
{
    public Text? label;
    float _time;
    int _frames;

    protected override void Update()
    {
        // Unscaled time keeps the count right when the game's time is slowed or stopped.
        _time += Time.unscaledDeltaTime;
        _frames++;
        // Frames gather until at least half a second has passed, so the number changes about twice
        // a second and stays readable.
        if (_time < 0.5f || label is null) return;
        // Divides by the time that really passed, not by 0.5: 5 frames in 0.55 s give 9 FPS. The
        // check above guarantees that the time is not zero.
        label.text = (_frames / _time).ToString("0", CultureInfo.InvariantCulture) + " FPS";
        _time = 0f;
        _frames = 0;
    }
}

/// <summary>Keeps a window within the screen: its size is the wanted one, or the canvas less the margins when that is smaller.</summary>
internal sealed class FitToScreen : MonoBehaviour
{
    public Vector2 max = new(980, 640);
    public Vector2 margin = new(24, 24);

    /// <summary>
    /// Runs every frame so that the window follows a change of the screen or of the interface
    /// scale, and also on enable so that it has its size as soon as it opens.
    /// </summary>
    protected override void LateUpdate() => Fit();
    protected override void OnEnable() => Fit();

    void Fit()
    {
        if (GetComponent<RectTransform>() is not { } rt || transform.parent?.gameObject.GetComponent<RectTransform>() is not { } parent) return;
        // The margin is kept on both sides, hence twice. With a parent of 800 by 600 and a margin
        // of 24 by 20 the room is 752 by 560, and a window wanted at 980 by 640 gets exactly that.
        var room = new Vector2(parent.rect.width, parent.rect.height) - 2 * margin;
        var size = new Vector2(MathF.Min(max.X, room.X), MathF.Min(max.Y, room.Y));
        // The size is written when it differs, so a window at rest is not touched each frame.
        if (rt.sizeDelta != size) rt.sizeDelta = size;
    }
}
