using Engine;

namespace Game;

/// <summary>Marks the point of a weapon brought to the eye when no scope is fitted.</summary>
public class aim_pos : MonoBehaviour { }
