/*
 * A BackgroundRecord remembers the camera and the drawn layers at the moment of Take, and Matches
 * compares a later state with it. The tests build a small harbour scene, take a record, then
 * change one thing or nothing and ask again. CollectDrawn runs again after a change, so the
 * comparison sees what the scene would draw now. A match must also cost no memory, and Clear must
 * make the record refuse even an unchanged scene.
 */
using System.Numerics;
using Tidewright.Desktop.Rendering;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Xunit;

namespace Tidewright.Tests.Desktop;

/// <summary>The baked back of the harbour is shown only while its layers are exactly as baked.</summary>
[Collection(AllocationMeasurements.Name)]
public class BackgroundRecordTests
{
    /// <summary>
    /// The array runs in sorting order, water, lane, buoy, and the change cases pick layers by
    /// these indices: 0, 1 and 2.
    /// </summary>
    private static (Scene Scene, SpriteRenderer[] Layers) Harbour()
    {
        FreshRun.Begin();
        var scene = new Scene();
        var water = Layer(scene, "env/water", new Vector3(0f, 0f, 0f), -100);
        var lane = Layer(scene, "path/lane-water", new Vector3(1f, 2f, 0f), -85);
        var buoy = Layer(scene, "path/float", new Vector3(1.3f, 2f, 0f), -84);
        return (scene, [water, lane, buoy]);
    }

    private static SpriteRenderer Layer(Scene scene, string sprite, Vector3 at, int order)
    {
        var renderer = scene.CreateGameObject(sprite).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Transform.Position = at;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>
    /// Each name needs a case in the switch of the test below; a name without one changes nothing,
    /// so the record still matches and the test fails.
    /// </summary>
    public static TheoryData<string> Changes => new() { "moved", "resized", "turned", "tinted", "other sprite", "flipped", "parent scaled", "camera moved", "camera background", "one fewer" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_a_layer_or_the_camera_is_told_apart(string change)
    {
        var (scene, layers) = Harbour();
        var record = new BackgroundRecord();
        var drawn = scene.Renderers.CollectDrawn();
        record.Take(scene.Camera, drawn, drawn.Count);
        // Matching before the change shows that the later mismatch comes from the change itself.
        Assert.True(record.Matches(scene.Camera, scene.Renderers.CollectDrawn(), drawn.Count));

        var count = drawn.Count;
        switch (change)
        {
            // A step of only 0.001 units shows that small movements are not rounded away.
            case "moved": layers[1].Transform.Position += new Vector3(0.001f, 0f, 0f); break;
            case "resized": layers[1].Size = new Vector2(2f, 1f); break;
            case "turned": layers[2].Transform.LocalRotation = 5f; break;
            case "tinted": layers[0].Color = new Color(1f, 1f, 1f, 0.9f); break;
            case "other sprite": layers[2].Sprite = "path/finish"; break;
            case "flipped": layers[2].FlipX = true; break;
            case "parent scaled": layers[1].Transform.LocalScale = new Vector3(1f, 1.5f, 1f); break;
            case "camera moved": scene.Camera.Position = new Vector2(0f, 0.5f); break;
            case "camera background": scene.Camera.Background = Color.FromBytes(1, 2, 3); break;
            // The scene stays as it was; only the count handed to Matches drops.
            case "one fewer": count--; break;
        }

        Assert.False(record.Matches(scene.Camera, scene.Renderers.CollectDrawn(), count));
    }

    [Fact]
    public void An_unchanged_harbour_matches_without_allocating_and_a_cleared_record_never_matches()
    {
        var (scene, _) = Harbour();
        var record = new BackgroundRecord();
        var drawn = scene.Renderers.CollectDrawn();
        record.Take(scene.Camera, drawn, drawn.Count);
        // A first call outside the measurement takes the one-time costs of running the method,
        // which would otherwise count as allocations.
        record.Matches(scene.Camera, drawn, drawn.Count);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var matched = true;
        for (var i = 0; i < 100; i++)
        {
            // Results are gathered in a flag and asserted after the measurement, so that the
            // assertion's own work stays out of the byte count.
            matched &= record.Matches(scene.Camera, scene.Renderers.CollectDrawn(), drawn.Count);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(matched);

        record.Clear();
        Assert.False(record.Matches(scene.Camera, drawn, drawn.Count));
    }
}
