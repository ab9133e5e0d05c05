/*
 * Checks that the key table lists each keyboard KeyCode once and that no two entries share a
 * raylib key.
 */
using Engine;
using Engine.RaylibHost;

namespace Engine.Tests.Platform;

public class RaylibKeyMapTests
{
    [Fact]
    public void Every_keyboard_key_code_has_exactly_one_raylib_key()
    {
        var map = RaylibInput.BuildKeys();
        var keyboard = Enum.GetValues<KeyCode>().Where(k => k is > KeyCode.None and < KeyCode.Mouse0).ToList();
        // Sorted lists rather than sets are compared, so a code listed twice fails too.
        Assert.Equal(keyboard.OrderBy(k => k), map.Select(m => m.Item1).OrderBy(k => k));
        Assert.Equal(map.Length, map.Select(m => m.Item2).Distinct().Count());
    }
}
