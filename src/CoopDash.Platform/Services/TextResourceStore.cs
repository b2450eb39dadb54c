/*
 * Keeps the texts in one in-memory dictionary; Get goes through TryGet, so both find names alike
 * and differ only on a miss.
 */
namespace CoopDash.Platform;

/// <summary>The game's named texts, registered by its content at start-up. Names are case-sensitive.</summary>
public sealed class TextResourceStore : ITextResources
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public void Register(string name, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(text);
        // The indexer overwrites, so registering a name again replaces its text instead of
        // throwing.
        _texts[name] = text;
    }

    public bool Contains(string name) => name is not null && _texts.ContainsKey(name);

    public bool TryGet(string name, out string text)
    {
        if (name is not null && _texts.TryGetValue(name, out var found))
        {
            text = found;
            return true;
        }

        // Go by the return value, not the text: Register accepts an empty text too.
        text = string.Empty;
        return false;
    }

    public string Get(string name)
    {
        if (TryGet(name, out var text))
        {
            return text;
        }

        throw new KeyNotFoundException($"No text resource named '{name}' is registered.");
    }
}
