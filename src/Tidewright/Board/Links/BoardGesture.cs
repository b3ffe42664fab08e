namespace Tidewright.Board.Links;

/// <summary>What the player is about to do with the item under the finger.</summary>
public enum BoardGestureKind
{
    /// <summary>An idle item is touched down: its cell shows the item's icon while it is held.</summary>
    PickUp,

    /// <summary>A boat is dropped on an equal boat: the two become one of the next level.</summary>
    Merge,

    /// <summary>An item is dropped on another item: the two change cells.</summary>
    Swap,

    /// <summary>An item is dropped on an empty open cell.</summary>
    Move,

    /// <summary>A boat is dropped on the sail path's drop band: it sails.</summary>
    Sail,

    /// <summary>An item is dropped in the bottom tenth of the screen: it is thrown away.</summary>
    Discard,

    /// <summary>A busy boat is tapped: one that sails is called back to its cell.</summary>
    Recall,

    /// <summary>A closed box is tapped: it opens.</summary>
    OpenBox,
}

/// <summary>
/// A gesture the board is about to carry out, as it asks the tutorial whether it may.
/// <see cref="From"/> is the held item's cell; <see cref="To"/> is the cell the drop falls on
/// (the held cell for a touch down or a tap; off the board for most drops on the band or the
/// trash). <see cref="SailingBoats"/> is how many boats sail now. A value, so asking allocates nothing.
/// </summary>
public readonly record struct BoardGesture(BoardGestureKind Kind, (int X, int Y) From, (int X, int Y) To, int SailingBoats);
