namespace Game;

/// <summary>A UI label that shows word <see cref="my_id"/> of the text table in use.</summary>
public class get_my_text : Engine.MonoBehaviour
{
    /// <summary>Index into the word list.</summary>
    public int my_id;
    public localizator? loc;
    /// <summary>The label's own text element.</summary>
    public IHudText? text_element;

    protected override void OnEnable() => GetMyText();

    /// <summary>Finds the tables and its own text, and shows its word.</summary>
    public void GetMyText()
    {
        // found once: looking for the text table walks the whole island, over a millisecond each time a label shows
        loc = Live.Of(loc) ?? FindObjectOfType<localizator>(includeInactive: true);
        text_element = GetComponent<IHudText>() ?? (GetComponent<Engine.Text>() is { } t ? new UiText(t) : null);
        if (loc is null || text_element is null) return;
        text_element.text = loc.Word(my_id);
    }
}
