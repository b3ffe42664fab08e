namespace Tidewright.Engine.Composition;

/// <summary>
/// The parts of a scene in the order they are added. Creation order is the scene's Update order
/// and breaks draw ties, so the recipe never reorders: <see cref="Check"/> makes sure every need is
/// met by a part before the one that needs it, and <see cref="Build"/> checks first, so a recipe
/// with a part missing or out of place fails before anything is created, naming both parts.
/// </summary>
public sealed class SceneRecipe
{
    private readonly ScenePart[] _parts;

    public SceneRecipe(params IEnumerable<ScenePart> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts.ToArray();
        if (Array.IndexOf(_parts, null) >= 0)
        {
            throw new ArgumentException("A scene recipe cannot hold a missing part.", nameof(parts));
        }
    }

    public IReadOnlyList<ScenePart> Parts => _parts;

    /// <summary>Throws <see cref="InvalidOperationException"/> for the first part whose needs the parts before it do not meet.</summary>
    public void Check()
    {
        var providers = Providers();
        for (var i = 0; i < _parts.Length; i++)
        {
            var part = _parts[i];
            foreach (var need in part.NeedKeys)
            {
                if (!providers.TryGetValue(need, out var at))
                {
                    throw new InvalidOperationException($"Scene part '{part.Name}' needs '{need.Label}', which the scene does not have");
                }

                if (at == i)
                {
                    throw new InvalidOperationException($"Scene part '{part.Name}' needs '{need.Label}', which it provides itself");
                }

                if (at > i)
                {
                    var from = need.Type is null ? "" : $" (from '{_parts[at].Name}')";
                    throw new InvalidOperationException($"Scene part '{part.Name}' needs '{need.Label}', which comes after it{from}");
                }
            }
        }
    }

    /// <summary>Checks the recipe, then adds its parts to <paramref name="scene"/> in order.</summary>
    public void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Check();
        var handedOver = new Dictionary<Type, object>();
        foreach (var part in _parts)
        {
            var context = new ScenePartContext(scene, part, handedOver);
            part.Add!(context);
            foreach (var provided in part.ProvideKeys)
            {
                if (!context.HasHandedOver(provided))
                {
                    throw new InvalidOperationException($"Scene part '{part.Name}' declares that it provides '{provided.Label}' but did not hand it over");
                }
            }
        }
    }

    /// <summary>Where in the recipe each name and each provided type comes from; also refuses doubles and parts that cannot add themselves.</summary>
    private Dictionary<SceneKey, int> Providers()
    {
        var providers = new Dictionary<SceneKey, int>();
        for (var i = 0; i < _parts.Length; i++)
        {
            var part = _parts[i];
            if (part.Add is null)
            {
                throw new InvalidOperationException($"Scene part '{part.Name}' does not say how it adds itself");
            }

            Claim(providers, SceneKey.Part(part.Name), i);
            foreach (var provided in part.ProvideKeys)
            {
                Claim(providers, provided, i);
            }
        }

        return providers;
    }

    private void Claim(Dictionary<SceneKey, int> providers, SceneKey key, int at)
    {
        if (providers.TryGetValue(key, out var earlier))
        {
            throw new InvalidOperationException(key.Type is null
                ? $"The scene has two parts named '{key.Label}'"
                : $"Scene parts '{_parts[earlier].Name}' and '{_parts[at].Name}' both provide '{key.Label}'");
        }

        providers.Add(key, at);
    }
}
