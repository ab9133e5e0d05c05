namespace Game.Save;

/// <summary>The outcome of a save or of checking a slot name: on refusal, a message the save dialog can show.</summary>
public readonly record struct SaveResult(bool ok, string message)
{
    public static readonly SaveResult Done = new(true, "");
    public static SaveResult Refused(string message) => new(false, message);
}
