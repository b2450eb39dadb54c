namespace CoopDash.Platform;

/// <summary>Named texts shipped with the game's content (the strings file, say), read by name.</summary>
public interface ITextResources
{
    /// <summary>Adds or replaces the text under <paramref name="name"/>.</summary>
    void Register(string name, string text);

    bool Contains(string name);

    bool TryGet(string name, out string text);

    /// <summary>The text under <paramref name="name"/>; a <see cref="KeyNotFoundException"/> naming it when there is none.</summary>
    string Get(string name);
}
