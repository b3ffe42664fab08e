namespace Tidewright.Engine.Composition;

/// <summary>
/// Something a scene part needs or provides: another part, by its name, or an object of a type
/// that a part hands over while it adds itself (a manager, a screen). <see cref="Label"/> is what
/// the checks call it in their messages.
/// </summary>
internal readonly record struct SceneKey(string Label, Type? Type)
{
    public static SceneKey Part(string name) => new(name, null);

    public static SceneKey Of(Type type) => new(Describe(type), type);

    private static string Describe(Type type)
    {
        if (!type.IsGenericType)
        {
            return type.Name;
        }

        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        return (tick < 0 ? name : name[..tick]) + "<" + string.Join(", ", type.GetGenericArguments().Select(Describe)) + ">";
    }
}
