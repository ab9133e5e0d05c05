using Engine;
using Engine.Backends;
using Game.Save;

namespace Game;

// The save and load dialogs, opened from the settings window: the save window with its name field (empty,
// the time stamp as its hint) and the refusal message, the load window with one entry per slot folder, and the
// window shown when there is nothing to load. Closing a dialog goes back where it was opened from: the
// settings window during the pause, the game interface otherwise.
public partial class game_gui
{
    /// <summary>The template of one load-list entry (authored: a text "name", an image "ico", buttons "load" and "delete", a <see cref="load_game_button"/>).</summary>
    public GameObject? load_button;

    InputField? _saveNameField;
    IHudText? _saveMessageText;

    /// <summary>The save window's name field (found on first use).</summary>
    public InputField? save_name_field => _saveNameField ??= Hud.Get<InputField>(save_window?.transform, "window/name");

    /// <summary>The save window's message line (found on first use).</summary>
    IHudText save_message_text => _saveMessageText ??= Hud.Text(save_window?.transform, "window/message");

    // ---- the save dialog ----

    /// <summary>The time stamp the name field shows as its hint: the slot's name when nothing is typed.</summary>
    public string save_name_hint = "";

    /// <summary>
    /// The settings window's save button: the save window with an empty name field whose hint is the time stamp, so
    /// that what the player types is the whole name.
    /// </summary>
    public void SaveButton()
    {
        OpenDialog(save_window);
        temp_save_name = "";
        save_name_hint = GetNowTime();
        save_name_field?.SetTextWithoutNotify("");
        if (save_name_field?.placeholder is Text hint) hint.text = save_name_hint;
        save_message = "";
        save_message_text.text = "";
    }

    /// <summary>
    /// The save window's confirm button: saves with the player's view as the slot's picture, or keeps the window
    /// open with the reason it was refused.
    /// </summary>
    public void SaveDialogOK()
    {
        if (string.IsNullOrEmpty(temp_save_name)) temp_save_name = save_name_hint.Length > 0 ? save_name_hint : GetNowTime();
        string name = temp_save_name;
        var result = SaveOK();
        save_message_text.text = result.ok ? "" : result.message;
        if (result.ok) CaptureScreen(name);
        PlaySound(click_sound);
    }

    /// <summary>Renders the player's view (the first camera below the player) once into an image the size of the screen.</summary>
    partial void GetScreenShoot(ref ImageData? image)
    {
        if (Live.Of(player) is not Component p || p.GetComponentInChildren<Camera>() is not { } cam) return;
        var target = new RenderTexture(Math.Max(1, runtime.renderer.screenWidth), Math.Max(1, runtime.renderer.screenHeight));
        var old = cam.targetTexture;
        cam.targetTexture = target;
        try
        {
            cam.Render();
            image = target.ReadPixels();
        }
        finally
        {
            cam.targetTexture = old;
            target.Release();
        }
    }

    partial void SaveDialogClosed() => CloseDialog(save_window);

    // ---- the load dialog ----

    /// <summary>The settings window's load button: the load window with every slot listed.</summary>
    public void LoadButton()
    {
        OpenDialog(load_window);
        LoadAllsavesToList();
    }

    /// <summary>Fills the list with one entry per slot folder, or shows the "no_loads" window when there are none.</summary>
    public void LoadAllsavesToList()
    {
        ClearLoadGUI();
        var entries = ListSaves();
        if (entries.Count == 0)
        {
            NoSaves();
            return;
        }
        foreach (var e in entries) AddLoadEntry(e);
    }

    /// <summary>One list entry for a slot folder: its name, its picture when it has one, its buttons.</summary>
    load_game_button? AddLoadEntry(SaveSlotEntry e)
    {
        if (load_button is null || !EngineObject.IsAlive(load_list)) return null;
        var go = Instantiate(load_button, load_list, false);
        go.SetActive(true);
        go.name = e.folder;
        var entry = go.GetComponent<load_game_button>() ?? go.AddComponent<load_game_button>();
        entry.main = this;
        entry.save_name = e.save_name ?? e.folder;
        if (go.transform.Find("name")?.GetComponent<Text>() is { } name) name.text = entry.save_name;
        Hud.Show(go.transform.Find("load")?.gameObject, e.save_name is not null);
        if (e.picture_path is not null && go.transform.Find("ico")?.GetComponent<Image>() is { } ico)
            slot_pictures.Request(e.picture_path, (image, error) => ShowSlotPicture(ico, e.picture_path, image, error));
        return entry;
    }

    SlotPictureLoader? _slotPictures;

    /// <summary>Decodes the load list's pictures off the main thread (polled every frame).</summary>
    public SlotPictureLoader slot_pictures => _slotPictures ??= new SlotPictureLoader();

    /// <summary>A decoded picture goes into its entry; one that failed leaves the entry's dark frame (and a log line).</summary>
    void ShowSlotPicture(Image ico, string path, ImageData? image, string error)
    {
        if (image is null)
        {
            runtime.log.Warn($"saves: the picture {path} is not shown: {error}");
            return;
        }
        if (!EngineObject.IsAlive(ico)) return;
        ico.sprite = Sprite.Create(image);
        ico.color = Color.white;
    }

    /// <summary>Waits until every picture of the load list is decoded (or given up) and shown.</summary>
    public void FinishSlotPictures() => _slotPictures?.Finish();

    /// <summary>The entries of the load list (entries destroyed this frame go at its end).</summary>
    public List<load_game_button> LoadEntries()
    {
        var result = new List<load_game_button>();
        if (!EngineObject.IsAlive(load_list)) return result;
        for (int i = 0; i < load_list!.childCount; i++)
            if (load_list.GetChild(i).GetComponent<load_game_button>() is { } e) result.Add(e);
        return result;
    }

    /// <summary>Nothing to load: the load window gives way to the "no_loads" window.</summary>
    public void NoSaves()
    {
        Hud.Show(load_window, false);
        Hud.Show(no_loads_window, true);
    }

    /// <summary>The "no_loads" window's button.</summary>
    public void NoSavesOK() => CloseDialog(no_loads_window);

    /// <summary>The load window's back button: closes it and empties the list.</summary>
    public void LoadCancel()
    {
        CloseDialog(load_window);
        ClearLoadGUI();
    }

    /// <summary>Destroys every entry of the load list, last first, and lets the renderer free their pictures.</summary>
    public void ClearLoadGUI()
    {
        _slotPictures?.Clear();
        if (!EngineObject.IsAlive(load_list)) return;
        for (int i = load_list!.childCount - 1; i >= 0; i--)
        {
            var entry = load_list.GetChild(i);
            // each picture was made for its entry alone: without this every opening of the list kept them all
            entry.Find("ico")?.GetComponent<Image>()?.sprite?.Release();
            Destroy(entry.gameObject);
        }
    }

    /// <summary>After an entry's load button read its slot: the dialog closes and play goes on.</summary>
    public void LoadFinished()
    {
        LoadCancel();
        if (state == "pause") Resume();
    }

    // ---- opening and closing ----

    /// <summary>Back to the game from the pause (Esc or resume): any open dialog closes, the typed name is forgotten.</summary>
    void CloseAllDialogs()
    {
        if (save_load_gui is null || !save_load_gui.activeSelf) return;
        Hud.Show(save_window, false);
        Hud.Show(load_window, false);
        Hud.Show(no_loads_window, false);
        Hud.Show(save_load_gui, false);
        temp_save_name = "";
        ClearLoadGUI();
    }

    void OpenDialog(GameObject? window)
    {
        Hud.Show(game_root, false);
        Hud.Show(settings_window, false);
        Hud.Show(save_load_gui, true);
        Hud.Show(window, true);
        PlaySound(click_sound);
    }

    void CloseDialog(GameObject? window)
    {
        Hud.Show(window, false);
        Hud.Show(save_load_gui, false);
        if (state == "pause") Hud.Show(settings_window, true);
        else Hud.Show(game_root, true);
    }
}
