using Engine;

namespace Game;

/// <summary>
/// The help panel: shows a tip page by page, typing each page out one character at a time
/// (at most one per frame; the time left over when a character is typed is dropped). The world waits behind
/// it; the panel says how to go on ("Enter / click to continue"): Enter, a click anywhere on it or its next
/// button turns the page.
/// </summary>
public class helps : MonoBehaviour
{
    /// <summary>The key that turns the page on the desktop (the keypad's Enter too).</summary>
    public const KeyCode continue_key = KeyCode.Return;

    /// <summary>All tips.</summary>
    public HelpsTexts[] helps_txts = HelpPages.Tips();
    /// <summary>Seconds per typed character.</summary>
    public float text_speed = 0.03f;

    public int cur_help_index;
    public int cur_text_index;
    public string cur_text = "";
    public int sumbol_index;
    public float timer;

    /// <summary>The panel "panel" below this object.</summary>
    public GameObject? help_root;
    /// <summary>The panel's text "panel/back/Text".</summary>
    public IHudText help_text = new HudText();
    /// <summary>The line that says how to go on, "panel/back/continue".</summary>
    public IHudText continue_text = new HudText();
    public localizator? loc;
    public game_gui? main;

    /// <summary>True while the panel is up (also when there is no panel object to show).</summary>
    public bool panel_shown;

    /// <summary>On creation: the panel, its text, the tables and the game manager.</summary>
    protected override void Awake()
    {
        help_root = Hud.Element(transform, "panel");
        help_text = Hud.Text(help_root?.transform, "back/Text");
        continue_text = Hud.Text(help_root?.transform, "back/continue");
        loc = FindObjectOfType<localizator>(includeInactive: true);
        main = FindObjectOfType<game_gui>(includeInactive: true);
    }

    /// <summary>Shows tip <paramref name="t"/> from its first page; with several entries for one kind the last one stays.</summary>
    public void GetHelp(HelpType t)
    {
        sumbol_index = 0;
        cur_help_index = 0;
        cur_text_index = 0;
        for (int i = 0; i < (helps_txts?.Length ?? 0); i++)
        {
            if (helps_txts![i] is null || helps_txts[i].help_type != t) continue;
            cur_help_index = i;
            ShowHelp();
        }
    }

    /// <summary>Shows the current page: the panel comes up empty and typing starts.</summary>
    public void ShowHelp()
    {
        SetPanel(true);
        sumbol_index = 0;
        cur_text = PageText();
        help_text.text = "";
        continue_text.text = Word(runtime.platform.touchControls ? Words.tip_continue_touch : Words.tip_continue);
    }

    /// <summary>The next button: the next page, or closing after the last one.</summary>
    public void NextHelp()
    {
        cur_text_index += 1;
        if (cur_text_index >= PageCount()) HideHelp();
        else ShowHelp();
    }

    /// <summary>Closes the panel and resumes the world.</summary>
    public void HideHelp()
    {
        help_text.text = "";
        SetPanel(false);
        main ??= FindObjectOfType<game_gui>(includeInactive: true);
        if (EngineObject.IsAlive(main)) main!.HideHelp();
    }

    /// <summary>Frame: the continue key turns the page; the next character is typed once <see cref="text_speed"/> has passed.</summary>
    protected override void Update()
    {
        if (!PanelActive()) return;
        if (Input.GetKeyDown(continue_key) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            NextHelp();
            return;
        }
        if (sumbol_index >= cur_text.Length) return;
        timer += Time.deltaTime;
        if (timer < text_speed) return;
        timer = 0f;
        help_text.text += cur_text[sumbol_index];
        sumbol_index++;
    }

    bool PanelActive() => help_root is null ? panel_shown : help_root.activeInHierarchy;

    void SetPanel(bool on)
    {
        panel_shown = on;
        Hud.Show(help_root, on);
    }

    int PageCount()
    {
        var tip = CurrentTip();
        return tip?.text_ids?.Length ?? 0;
    }

    HelpsTexts? CurrentTip() =>
        helps_txts is not null && cur_help_index >= 0 && cur_help_index < helps_txts.Length ? helps_txts[cur_help_index] : null;

    string Word(int index)
    {
        loc ??= FindObjectOfType<localizator>(includeInactive: true);
        return loc is null ? "" : loc.Word(index);
    }

    string PageText()
    {
        var ids = CurrentTip()?.text_ids;
        if (ids is null || cur_text_index < 0 || cur_text_index >= ids.Length) return "";
        loc ??= FindObjectOfType<localizator>(includeInactive: true);
        return loc is null ? "" : KeyPrompts.Fill(loc.Help(ids[cur_text_index]), Input, loc);
    }
}
