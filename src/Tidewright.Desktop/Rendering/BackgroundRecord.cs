using System.Numerics;
using System.Runtime.CompilerServices;
using Tidewright.Engine.Rendering;

namespace Tidewright.Desktop.Rendering;

/// <summary>
/// What the still layers at the back of the world looked like when they were last seen: one entry
/// per renderer (its sprite or text, place, size, turn, tint), so that a change to any of them —
/// a new lane after a level-up, a moved quay, another camera — is told apart exactly, with no
/// hash that could collide. Comparing a frame's layers allocates nothing; the entries grow only
/// when there are more layers than before.
/// </summary>
public sealed class BackgroundRecord
{
    private Entry[] _entries = new Entry[64];
    private int _count;
    private CameraEntry _camera;

    public int Count => _count;

    /// <summary>True when <paramref name="drawn"/>[0..<paramref name="count"/>) and the camera are exactly what this record holds.</summary>
    public bool Matches(Camera camera, IReadOnlyList<Renderer> drawn, int count)
    {
        if (count != _count || !_camera.Equals(CameraEntry.Of(camera)))
        {
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            if (!_entries[i].Equals(Entry.Of(drawn[i])))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Takes the layers and the camera as they are now.</summary>
    public void Take(Camera camera, IReadOnlyList<Renderer> drawn, int count)
    {
        if (_entries.Length < count)
        {
            _entries = new Entry[Math.Max(count, _entries.Length * 2)];
        }

        for (var i = 0; i < count; i++)
        {
            _entries[i] = Entry.Of(drawn[i]);
        }

        _count = count;
        _camera = CameraEntry.Of(camera);
    }

    /// <summary>Forgets what was taken, so the next frame's layers never match.</summary>
    public void Clear()
    {
        _count = -1;
    }

    private readonly record struct CameraEntry(Vector2 Position, float Size, Engine.Color Background)
    {
        public static CameraEntry Of(Camera camera) => new(camera.Position, camera.OrthographicSize, camera.Background);
    }

    private readonly record struct Entry(object Renderer, object? Content, int Version, Vector3 Position, Vector2 Size, float Rotation, Engine.Color Colour, bool Flip)
    {
        public static Entry Of(Renderer renderer) => renderer switch
        {
            SpriteRenderer sprite => new Entry(
                renderer,
                sprite.Sprite,
                0,
                renderer.WorldPosition,
                sprite.WorldSize,
                renderer.WorldRotation,
                renderer.Color,
                sprite.FlipX ^ (sprite.Transform.LossyScale.X < 0f)),
            WorldText text => new Entry(renderer, null, text.Version, renderer.WorldPosition, new Vector2(text.WorldFontSize, (float)text.Alignment), renderer.WorldRotation, renderer.Color, false),
            _ => new Entry(renderer, null, RuntimeHelpers.GetHashCode(renderer), renderer.WorldPosition, Vector2.Zero, renderer.WorldRotation, renderer.Color, false),
        };
    }
}
