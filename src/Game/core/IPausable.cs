namespace Game;

/// <summary>A character the game manager freezes during a pause (the squad soldiers).</summary>
public interface IPausable
{
    void SetPause(bool p);
}
