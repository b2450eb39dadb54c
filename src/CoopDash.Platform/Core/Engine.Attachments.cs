namespace CoopDash.Platform;

/// <summary>
/// Objects a game hangs on the engine it runs in (its options, its service settings), one per
/// type, so two engines in one process each keep their own and nothing needs a static.
/// </summary>
public sealed partial class Engine
{
    private readonly Dictionary<Type, object> _attachments = new();

    /// <summary>Hangs <paramref name="value"/> on this engine, in place of one of its type before it.</summary>
    public void Attach<T>(T value)
        where T : class => _attachments[typeof(T)] = value ?? throw new ArgumentNullException(nameof(value));

    /// <summary>What was attached under <typeparamref name="T"/>, or null.</summary>
    public T? Attached<T>()
        where T : class => _attachments.TryGetValue(typeof(T), out var value) ? (T)value : null;
}
