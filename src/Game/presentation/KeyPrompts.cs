using System.Text;
using Engine;

namespace Game;

/// <summary>
/// What a prompt or a tip calls an action's key: the player's own binding, or the pad's button after pad input.
/// Texts name actions as "{reload}"; <see cref="Fill"/> puts the bound key in their place.
/// </summary>
public static class KeyPrompts
{
    /// <summary>The key (or pad button) of <paramref name="a"/> as a prompt shows it, the mouse buttons and Space in the player's language.</summary>
    public static string Of(InputAction a, Input input, localizator? loc)
    {
        if (input.lastInputFromPad && input.bindings.PadOf(a) != PadButton.None) return KeyNames.Of(input.bindings.PadOf(a));
        return KeyLabel(input.bindings.KeyOf(a), loc);
    }

    /// <summary>A key's name on a prompt, the mouse buttons and Space in the player's language.</summary>
    public static string KeyLabel(KeyCode k, localizator? loc)
    {
        int word = k switch
        {
            KeyCode.Space => Words.space_key,
            KeyCode.Mouse0 => Words.mouse_left,
            KeyCode.Mouse1 => Words.mouse_right,
            KeyCode.Mouse2 => Words.mouse_middle,
            _ => -1,
        };
        if (word >= 0 && loc?.Word(word) is { Length: > 0 } w) return w;
        return KeyNames.Of(k);
    }

    /// <summary>The text with every "{action}" of a known action replaced by its key; other braces stay as they are.</summary>
    public static string Fill(string text, Input input, localizator? loc)
    {
        if (text.IndexOf('{') < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('{', i);
            int close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (open < 0 || close < 0) { sb.Append(text, i, text.Length - i); break; }
            sb.Append(text, i, open - i);
            var name = text.Substring(open + 1, close - open - 1);
            var action = Find(name);
            if (action is null) sb.Append(text, open, close - open + 1);
            else sb.Append(Of(action, input, loc));
            i = close + 1;
        }
        return sb.ToString();
    }

    static InputAction? Find(string name)
    {
        foreach (var (a, _) in GameActions.all) if (a.name == name) return a;
        return null;
    }
}
