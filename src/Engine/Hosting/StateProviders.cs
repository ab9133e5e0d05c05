using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Named parts of the state dump: the game registers a provider per subject ("player", "weapons",
/// "enemies", ...) and each gives a JSON node when a dump is written. Registering a name again replaces it.
/// </summary>
public sealed class StateProviders
{
    readonly List<(string name, Func<JsonNode?> provider)> _items = new();

    public IEnumerable<string> names => _items.Select(i => i.name);

    /// <summary>Adds (or replaces) the provider of one section of the dump.</summary>
    public void Register(string name, Func<JsonNode?> provider)
    {
        Remove(name);
        _items.Add((name, provider));
    }

    public bool Remove(string name) => _items.RemoveAll(i => i.name == name) > 0;

    internal IReadOnlyList<(string name, Func<JsonNode?> provider)> items => _items;
}
