namespace Tidewright.Engine.Composition;

/// <summary>
/// What a part sees while it adds itself: the scene, the objects it declared as needs (handed over
/// by the parts before it), and where it hands over the objects it declared it provides. Asking for
/// or handing over anything undeclared fails, so the declarations stay what the part really does.
/// </summary>
public sealed class ScenePartContext
{
    private readonly ScenePart _part;
    private readonly Dictionary<Type, object> _handedOver;

    internal ScenePartContext(Scene scene, ScenePart part, Dictionary<Type, object> handedOver)
    {
        Scene = scene;
        _part = part;
        _handedOver = handedOver;
    }

    public Scene Scene { get; }

    /// <summary>The <typeparamref name="T"/> an earlier part handed over; this part must declare it with <see cref="ScenePart.Needs{T}"/>.</summary>
    public T Get<T>()
        where T : class
    {
        var key = SceneKey.Of(typeof(T));
        if (!_part.NeedKeys.Contains(key))
        {
            throw new InvalidOperationException($"Scene part '{_part.Name}' asks for '{key.Label}' without declaring that it needs it");
        }

        // The recipe checked that a part before this one provides it and that the part handed it over.
        return (T)_handedOver[typeof(T)];
    }

    /// <summary>Hands <paramref name="value"/> to the parts after this one; this part must declare it with <see cref="ScenePart.Provides{T}"/>.</summary>
    public T Provide<T>(T value)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        var key = SceneKey.Of(typeof(T));
        if (!_part.ProvideKeys.Contains(key))
        {
            throw new InvalidOperationException($"Scene part '{_part.Name}' hands over '{key.Label}' without declaring that it provides it");
        }

        _handedOver[typeof(T)] = value;
        return value;
    }

    internal bool HasHandedOver(SceneKey key) => key.Type is not null && _handedOver.ContainsKey(key.Type);
}
