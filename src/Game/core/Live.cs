using Engine;

namespace Game;

/// <summary>Reads a reference that may point at a destroyed component as missing.</summary>
internal static class Live
{
    public static T? Of<T>(T? o) where T : class =>
        o is EngineObject e && !EngineObject.IsAlive(e) ? null : o;
}
