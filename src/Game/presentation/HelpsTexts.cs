namespace Game;

/// <summary>One help tip: its kind and its pages, as indices into the help pages, in reading order.</summary>
[Serializable]
public class HelpsTexts
{
    public HelpType help_type;
    public int[] text_ids = [];

    public HelpsTexts() { }
    public HelpsTexts(HelpType help_type, params int[] text_ids) { this.help_type = help_type; this.text_ids = text_ids; }
}
