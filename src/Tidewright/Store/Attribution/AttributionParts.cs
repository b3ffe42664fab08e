using Tidewright.Engine.Composition;

namespace Tidewright.Store;

/// <summary>The attribution sender of a game scene, kept across scene loads (the board reaches it for its merges).</summary>
public static class AttributionParts
{
    public const string PartName = "Attribution";

    public static ScenePart Part() => ScenePart.Named(PartName).Adds(static part =>
        part.Scene.CreateGameObject(nameof(AdjustMMP)).AddComponent<AdjustMMP>());
}
