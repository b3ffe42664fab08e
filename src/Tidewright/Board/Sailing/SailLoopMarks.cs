using System.Numerics;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;

namespace Tidewright.Board.Sailing;

/// <summary>
/// Shows the player where the boats sail: a lane of lighter water along the whole loop, a line of
/// floats on each side of it, a chequered finish line across the lane at the loop's first point
/// and the finish buoy beside it (on the board's finish marker, so it shakes when a lap ends).
/// Everything is made once, when the scene starts; nothing moves or changes afterwards.
/// </summary>
public sealed class SailLoopMarks : Component
{
    public const float LaneWidth = 0.66f;
    public const float LaneStep = 0.12f;
    public const float FloatSpacing = 0.5f;
    public const float FloatSize = 0.12f;
    public const float FinishSquare = 0.11f;
    public const int LaneOrder = -85;
    public const int FloatOrder = -84;

    private static readonly Color LaneColour = new(0.8f, 0.94f, 1f, 0.12f);
    private static readonly Color FinishDark = Color.FromBytes(42, 47, 61, 170);
    private static readonly Color FinishLight = new(1f, 1f, 1f, 0.75f);
    private static readonly Vector2 FinishBuoySize = new(0.42f, 0.525f);

    /// <summary>The lane's pieces, the floats and the finish squares, for tests and tools.</summary>
    public int PieceCount { get; private set; }

    /// <summary>The finish buoy, standing inside the loop at its first point.</summary>
    public SpriteRenderer? FinishBuoy { get; private set; }

    protected internal override void Start()
    {
        if (GameMovingManager.Instance is not { } manager || PieceCount > 0)
        {
            return;
        }

        var path = manager.Path;
        var lane = Scene.CreateGameObject("Lane", Transform).Transform;
        AddLane(path, lane);
        AddFloats(path, lane);
        AddFinishLine(path, lane);
        AddFinishBuoy(path);
    }

    private void AddLane(SailPath path, Transform parent)
    {
        var pieces = Math.Max(8, (int)MathF.Ceiling(path.Length / LaneStep));
        for (var i = 0; i < pieces; i++)
        {
            path.Evaluate(i / (float)pieces, out var at, out _);
            Piece(parent, "path/lane-water", at, new Vector2(LaneWidth, LaneWidth), LaneOrder, LaneColour);
        }
    }

    private void AddFloats(SailPath path, Transform parent)
    {
        var floats = Math.Max(8, (int)MathF.Round(path.Length / FloatSpacing));
        for (var i = 0; i < floats; i++)
        {
            path.Evaluate(i / (float)floats, out var at, out var direction);
            var side = Side(direction) * (LaneWidth * 0.5f);
            Piece(parent, "path/float", at + side, new Vector2(FloatSize, FloatSize), FloatOrder, Color.White);
            Piece(parent, "path/float", at - side, new Vector2(FloatSize, FloatSize), FloatOrder, Color.White);
        }
    }

    /// <summary>Two rows of squares across the lane, at the lap's start.</summary>
    private void AddFinishLine(SailPath path, Transform parent)
    {
        path.Evaluate(0f, out var start, out var direction);
        var along = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.UnitX;
        var across = Side(direction);
        var squares = (int)MathF.Round(LaneWidth / FinishSquare);
        for (var row = 0; row < 2; row++)
        {
            for (var k = 0; k < squares; k++)
            {
                var offset = ((k + 0.5f) * FinishSquare) - (squares * FinishSquare * 0.5f);
                var at = start + (along * ((row - 0.5f) * FinishSquare)) + (across * offset);
                var colour = (row + k) % 2 == 0 ? FinishDark : FinishLight;
                var square = Piece(parent, "white", at, new Vector2(FinishSquare, FinishSquare), FloatOrder, colour);
                square.Transform.LocalRotation = Degrees(direction);
            }
        }
    }

    /// <summary>The buoy stands just inside the loop, on the board's finish marker when there is one.</summary>
    private void AddFinishBuoy(SailPath path)
    {
        path.Evaluate(0f, out var start, out var direction);
        var inside = -Side(direction) * ((LaneWidth * 0.5f) + (FinishBuoySize.Y * 0.3f));
        var marker = GameManager.Instance?._TransformEndLine;
        var holder = Scene.CreateGameObject("FinishBuoy", marker ?? Transform);
        holder.Transform.Position = start + inside;
        var buoy = holder.AddComponent<SpriteRenderer>();
        buoy.Sprite = "path/finish";
        buoy.Size = FinishBuoySize;
        buoy.SortingOrder = FloatOrder + 1;
        FinishBuoy = buoy;
        PieceCount++;
    }

    private SpriteRenderer Piece(Transform parent, string sprite, Vector3 at, Vector2 size, int order, Color colour)
    {
        var renderer = Scene.CreateGameObject("LoopMark", parent).AddComponent<SpriteRenderer>();
        renderer.Transform.Position = at;
        renderer.Sprite = sprite;
        renderer.Size = size;
        renderer.SortingOrder = order;
        renderer.Color = colour;
        PieceCount++;
        return renderer;
    }

    /// <summary>The unit vector to the left of the travel direction; the loop runs clockwise, so that is its outside.</summary>
    private static Vector3 Side(Vector3 direction)
    {
        var d = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.UnitX;
        return new Vector3(-d.Y, d.X, 0f);
    }

    private static float Degrees(Vector3 direction) => MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
}
