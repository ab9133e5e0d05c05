namespace Game.Save;

/// <summary>
/// One folder of the saves folder as the load list shows it: <see cref="save_name"/> is null when the folder
/// holds no ".sav" file, <see cref="picture_path"/> is null when it holds no ".jpg".
/// </summary>
public sealed record SaveSlotEntry(string folder, string? save_name, string? picture_path);
