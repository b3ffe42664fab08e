using Tidewright.Engine;

namespace Tidewright.Store;

/// <summary>
/// The attribution library of the current run. The desktop host sets the file in its data folder
/// (<see cref="AttributionFile"/>) before it builds the scene; a run whose host sets none keeps
/// its events in memory.
/// </summary>
public sealed class AttributionServices
{
    private static readonly RunLocal<AttributionServices> Run = new(static () => new AttributionServices());

    private IAttributionLibrary? _library;

    public static AttributionServices Current => Run.Value;

    public IAttributionLibrary Library
    {
        get => _library ??= new MemoryAttributionLibrary();
        set => _library = value;
    }
}
