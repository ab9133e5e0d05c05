namespace Engine;

/// <summary>
/// Which key and pad button each action has now: the one place that maps actions to inputs. Actions are registered
/// with their defaults; the player rebinds one at a time, and a key (or button) that another action holds is
/// swapped with it, never doubled. Bindings are kept in the settings store as "Key_" + action and "Pad_" + action
/// (only those that differ from the default); a stored binding that names no key, a reserved key or a key taken
/// earlier in the file is dropped with a log line. <see cref="version"/> changes with every binding, so prompts
/// know when to show a new key.
/// </summary>
public sealed class InputBindings
{
    readonly List<InputAction> _actions = new();
    readonly Dictionary<string, KeyCode> _keys = new();
    readonly Dictionary<string, PadButton> _pads = new();
    readonly HashSet<KeyCode> _primaries = new();

    /// <summary>Keys no action may take: Esc always pauses, F11 always toggles fullscreen, Alt frees the cursor.</summary>
    public readonly HashSet<KeyCode> reserved = new() { KeyCode.Escape, KeyCode.F11, KeyCode.LeftAlt, KeyCode.RightAlt };

    /// <summary>Counts every change of a binding.</summary>
    public int version { get; private set; }

    /// <summary>The registered actions, in the order they were registered (the settings list shows them so).</summary>
    public IReadOnlyList<InputAction> actions => _actions;

    public const string KeyPrefix = "Key_", PadPrefix = "Pad_";

    /// <summary>Adds actions with their default bindings; an action already known keeps its binding.</summary>
    public void Register(IEnumerable<InputAction> list)
    {
        foreach (var a in list)
        {
            if (Find(a.name) is not null) continue;
            _actions.Add(a);
            _keys[a.name] = a.key;
            _pads[a.name] = a.pad;
        }
        Changed();
    }

    public InputAction? Find(string name)
    {
        foreach (var a in _actions) if (a.name == name) return a;
        return null;
    }

    /// <summary>The action's key now (its default when it was never registered).</summary>
    public KeyCode KeyOf(InputAction a) => _keys.TryGetValue(a.name, out var k) ? k : a.key;

    /// <summary>The action's pad button now (its default when it was never registered).</summary>
    public PadButton PadOf(InputAction a) => _pads.TryGetValue(a.name, out var b) ? b : a.pad;

    /// <summary>The action's second key, when no action has it as its own key.</summary>
    public KeyCode AlternateOf(InputAction a) => a.alternate != KeyCode.None && !_primaries.Contains(a.alternate) ? a.alternate : KeyCode.None;

    /// <summary>An action whose default key is reserved (pause on Esc) keeps that key; its pad button may change.</summary>
    public bool IsFixed(InputAction a) => reserved.Contains(a.key);

    /// <summary>A key an action may be given: a real key or mouse button that is not reserved.</summary>
    public bool CanBind(KeyCode k) => k is > KeyCode.None and < KeyCode.Count && !reserved.Contains(k);

    /// <summary>
    /// Gives <paramref name="a"/> the key <paramref name="k"/>. When another action held it, that action gets
    /// <paramref name="a"/>'s old key (the swap), and it is returned; null otherwise. A key that cannot be bound
    /// changes nothing.
    /// </summary>
    public InputAction? Bind(InputAction a, KeyCode k)
    {
        if (!CanBind(k) || IsFixed(a) || Find(a.name) is null) return null;
        var old = KeyOf(a);
        if (old == k) return null;
        InputAction? other = null;
        foreach (var b in _actions) if (b.name != a.name && KeyOf(b) == k && !IsFixed(b)) { other = b; break; }
        _keys[a.name] = k;
        if (other is not null) _keys[other.name] = old;
        Changed();
        return other;
    }

    /// <summary>Gives <paramref name="a"/> the pad button <paramref name="b"/>, swapping with the action that held it (returned).</summary>
    public InputAction? BindPad(InputAction a, PadButton b)
    {
        if (b is <= PadButton.None or >= PadButton.Count || Find(a.name) is null) return null;
        var old = PadOf(a);
        if (old == b) return null;
        InputAction? other = null;
        foreach (var x in _actions) if (x.name != a.name && PadOf(x) == b) { other = x; break; }
        _pads[a.name] = b;
        if (other is not null) _pads[other.name] = old;
        Changed();
        return other;
    }

    /// <summary>Every action back to its default key and button.</summary>
    public void ResetToDefaults()
    {
        foreach (var a in _actions) { _keys[a.name] = a.key; _pads[a.name] = a.pad; }
        Changed();
    }

    /// <summary>Reads the stored bindings over the defaults; what cannot be used is dropped and logged.</summary>
    public void Load(SettingsStore store, Log log)
    {
        ResetToDefaults();
        var takenKeys = new Dictionary<KeyCode, string>();
        var takenPads = new Dictionary<PadButton, string>();
        foreach (var a in _actions)
        {
            if (store.HasKey(KeyPrefix + a.name))
            {
                var text = store.ReadString(KeyPrefix + a.name, "", _ => true);
                var k = InputScript.ParseKey(text);
                if (IsFixed(a)) log.Warn($"settings: \"{KeyPrefix}{a.name}\" = {text} is ignored: {a.name} always has {KeyOf(a)}");
                else if (k is null || !CanBind(k.Value)) log.Warn($"settings: \"{KeyPrefix}{a.name}\" = {text} is not a key an action can have; {a.name} keeps {KeyOf(a)}");
                else if (takenKeys.TryGetValue(k.Value, out var by)) log.Warn($"settings: \"{KeyPrefix}{a.name}\" = {text} is already {by}'s key; {a.name} keeps {KeyOf(a)}");
                else { Bind(a, k.Value); takenKeys[k.Value] = a.name; }
            }
            if (store.HasKey(PadPrefix + a.name))
            {
                var text = store.ReadString(PadPrefix + a.name, "", _ => true);
                if (text.Length == 0 || InputScript.ParsePadButton(text) is not PadButton b)
                    log.Warn($"settings: \"{PadPrefix}{a.name}\" = {text} is not a pad button; {a.name} keeps {PadOf(a)}");
                else if (takenPads.TryGetValue(b, out var by)) log.Warn($"settings: \"{PadPrefix}{a.name}\" = {text} is already {by}'s button; {a.name} keeps {PadOf(a)}");
                else { BindPad(a, b); takenPads[b] = a.name; }
            }
        }
    }

    /// <summary>Stores the bindings that differ from the defaults and removes the rest.</summary>
    public void Save(SettingsStore store)
    {
        bool auto = store.autoSave;
        store.autoSave = false;
        try
        {
            foreach (var a in _actions)
            {
                if (KeyOf(a) != a.key) store.SetString(KeyPrefix + a.name, KeyOf(a).ToString());
                else store.DeleteKey(KeyPrefix + a.name);
                if (PadOf(a) != a.pad) store.SetString(PadPrefix + a.name, PadOf(a).ToString());
                else store.DeleteKey(PadPrefix + a.name);
            }
        }
        finally { store.autoSave = auto; }
        if (auto) store.Save();
    }

    void Changed()
    {
        version++;
        _primaries.Clear();
        foreach (var a in _actions) _primaries.Add(KeyOf(a));
    }
}
