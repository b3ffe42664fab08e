namespace Tidewright.Engine.Composition;

/// <summary>
/// One piece of a scene, added by one call: its name, what must be in the scene before it (other
/// parts by name, or objects by type), what it hands over to the parts after it, and how it adds
/// itself. A part's own name counts as provided, so a later part can need it by name.
/// </summary>
public sealed class ScenePart
{
    private readonly List<SceneKey> _needs = new();
    private readonly List<SceneKey> _provides = new();

    private ScenePart(string name) => Name = name;

    public string Name { get; }

    internal IReadOnlyList<SceneKey> NeedKeys => _needs;

    internal IReadOnlyList<SceneKey> ProvideKeys => _provides;

    internal Action<ScenePartContext>? Add { get; private set; }

    public static ScenePart Named(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return new ScenePart(name);
    }

    /// <summary>The part named <paramref name="partName"/> must be in the scene before this one.</summary>
    public ScenePart Needs(string partName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(partName);
        return Declare(_needs, SceneKey.Part(partName));
    }

    /// <summary>An earlier part must hand over a <typeparamref name="T"/>; this part reads it with <see cref="ScenePartContext.Get{T}"/>.</summary>
    public ScenePart Needs<T>()
        where T : class => Declare(_needs, SceneKey.Of(typeof(T)));

    /// <summary>This part hands over a <typeparamref name="T"/> with <see cref="ScenePartContext.Provide{T}"/> while it adds itself.</summary>
    public ScenePart Provides<T>()
        where T : class => Declare(_provides, SceneKey.Of(typeof(T)));

    public ScenePart Adds(Action<ScenePartContext> add)
    {
        Add = add ?? throw new ArgumentNullException(nameof(add));
        return this;
    }

    private ScenePart Declare(List<SceneKey> keys, SceneKey key)
    {
        if (!keys.Contains(key))
        {
            keys.Add(key);
        }

        return this;
    }
}
