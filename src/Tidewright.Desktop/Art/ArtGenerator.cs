/*
 * Turns sprite names into RGBA pixel arrays, either all at once or one by one. Fixed pieces come
 * from a table that pairs each name with a paint function and a border, while boats are drawn from
 * their level's design and each ghost is derived from the finished boat. PaintAll spreads this
 * work over parallel jobs that write to separate array slots; Paint looks a single name up in the
 * table, then tries the board ghost, then reads it as a boat name. No pixels are kept between
 * calls, so asking twice paints twice.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace Tidewright.Desktop.Art;

/// <summary>
/// Paints every sprite the game names, once at start: the boats of each level ("boat/N") and
/// their ghost silhouettes ("ghost/N"), the board pieces, the icons, the harbour and the effects.
/// Pure pixels, no window: the host uploads the result into textures.
/// </summary>
public static class ArtGenerator
{
    /// <summary>
    /// The side of a boat picture in pixels unless a caller passes another size.
    /// ArtCache.CurrentKey includes it, so changing it makes existing cache files unusable and the
    /// art is painted again.
    /// </summary>
    public const int BoatTextureSize = 256;

    /// <summary>The board's ghost icon is the silhouette of this boat level.</summary>
    private const int BoardGhostLevel = 8;
    /// <summary>
    /// Kept out of the piece table because it is made from a painted boat and not by a paint
    /// function of its own; both PaintAll and Paint therefore handle it separately, and PieceNames
    /// does not list it.
    /// </summary>
    private const string BoardGhostName = "board/ghost";

    /// <summary>The sprite names besides the boats, with what paints them and their nine-slice border.</summary>
    private static readonly (string Name, Func<PixelCanvas> Paint, int Border)[] Pieces =
    [
        ("white", IconPainter.White, 0),
        ("board/dock", () => IconPainter.Dock(false), 0),
        ("board/dock-locked", () => IconPainter.Dock(true), 0),
        ("board/outline", IconPainter.Outline256, 0),
        ("board/away", IconPainter.Away, 0),
        ("ui/trash", () => IconPainter.Trash(false), 0),
        ("ui/trash-open", () => IconPainter.Trash(true), 0),
        ("ui/coin", IconPainter.Coin, 0),
        ("ui/diamond", IconPainter.Diamond, 0),
        ("ui/coca", IconPainter.Coca, 0),
        ("ui/star", () => IconPainter.Star(), 0),
        ("ui/vexel", IconPainter.Vexel, 0),
        ("ui/box", IconPainter.Box, 0),
        ("ui/trophy", LeaderboardPainter.Trophy, 0),
        ("ui/avatar", LeaderboardPainter.Avatar, 0),
        ("ui/partner", LeaderboardPainter.PartnerMark, 0),
        ("ui/passenger", () => PassengerPainter.Paint(PassengerPainter.Looks[0]), 0),
        ("passenger/1", () => PassengerPainter.Paint(PassengerPainter.Looks[0]), 0),
        ("passenger/2", () => PassengerPainter.Paint(PassengerPainter.Looks[1]), 0),
        ("passenger/3", () => PassengerPainter.Paint(PassengerPainter.Looks[2]), 0),
        ("passenger/4", () => PassengerPainter.Paint(PassengerPainter.Looks[3]), 0),
        ("passenger/5", () => PassengerPainter.Paint(PassengerPainter.Looks[4]), 0),
        ("ui/button", IconPainter.Button, 32),
        ("ui/panel", IconPainter.Panel, 32),
        ("ui/bar", IconPainter.Bar, 30),
        ("ui/bar_back", UiPiecePainter.BarBack, 30),
        ("ui/window", UiPiecePainter.Window, 48),
        ("ui/message", UiPiecePainter.Message, 40),
        ("ui/toggle", UiPiecePainter.Toggle, 52),
        ("ui/toggle-on", () => UiPiecePainter.Switch(true), 0),
        ("ui/toggle-off", () => UiPiecePainter.Switch(false), 0),
        ("ui/tab", () => UiPiecePainter.Tab(false), 32),
        ("ui/tab-active", () => UiPiecePainter.Tab(true), 32),
        ("ui/close", UiPiecePainter.Close, 0),
        ("ui/lock", UiPiecePainter.Lock, 0),
        ("ui/gear", GearIconPainter.Gear, 0),
        ("ui/loading", () => EnvironmentPainter.LoadingCover(540, 960), 0),
        ("box/random", BoxPainter.RandomCrate, 0),
        ("box/reward", BoxPainter.Gift, 0),
        ("box/shop", BoxPainter.ShopCrate, 0),
        ("reward/x5_coins", RewardIconPainter.FiveTimesCoins, 0),
        ("reward/speed_up", RewardIconPainter.SpeedUp, 0),
        ("reward/promo", RewardIconPainter.Promo, 0),
        ("reward/raffle_tickets", RewardIconPainter.RaffleTickets, 0),
        ("reward/fast_forward_4h", () => RewardIconPainter.FastForward("4h"), 0),
        ("reward/fast_forward_24h", () => RewardIconPainter.FastForward("24h"), 0),
        ("reward/dock", RewardIconPainter.ExtraDock, 0),
        ("reward/captain", RewardIconPainter.Captain, 0),
        ("reward/cycle", RewardIconPainter.Cycle, 0),
        ("wheel/face", WheelPainter.Face, 0),
        ("wheel/pointer", WheelPainter.Pointer, 0),
        ("bonus/coast_guard", WheelPainter.CoastGuard, 0),
        ("path/lane", PathPainter.Lane, 40),
        ("path/finish", PathPainter.Finish, 0),
        ("path/slot", () => PathPainter.Slot(false), 0),
        ("path/slot-used", () => PathPainter.Slot(true), 0),
        ("fx/text-back", PathPainter.TextBack, 28),
        ("path/lane-water", LoopMarkPainter.LaneWater, 0),
        ("path/float", LoopMarkPainter.Float, 0),
        ("path/berth", () => LoopMarkPainter.Berth(false), 0),
        ("path/berth-used", () => LoopMarkPainter.Berth(true), 0),
        ("env/water", () => EnvironmentPainter.Water(540, 960), 0),
        ("env/quay", () => EnvironmentPainter.Quay(1080, 288), 0),
        ("fx/burst", IconPainter.Burst, 0),
        ("fx/splash", IconPainter.Splash, 0),
        ("fx/sparkle", IconPainter.Sparkle, 0),
        ("fx/glow", IconPainter.Glow, 0),
        ("fx/star-trail", () => IconPainter.Star(plainWhite: true), 0),
        ("tutorial/hand", TutorialPainter.Hand, 0),
        ("tutorial/hand-down", TutorialPainter.HandDown, 0),
        ("tutorial/spotlight", TutorialPainter.Spotlight, 0),
    ];

    /// <summary>
    /// The names of the table in table order, without boats, ghosts or the board ghost.
    /// ArtCache.CurrentKey hashes them in this order, so adding, renaming or reordering a piece
    /// gives a new key.
    /// </summary>
    public static IReadOnlyList<string> PieceNames
    {
        // Builds a new array at each read, so a caller in a loop should hold on to the result.
        get
        {
            var names = new string[Pieces.Length];
            for (var i = 0; i < Pieces.Length; i++)
            {
                names[i] = Pieces[i].Name;
            }

            return names;
        }
    }

    /// <summary>Paints everything; boats for levels 1..<paramref name="boatLevels"/>, spread over the cores.</summary>
    public static List<GeneratedSprite> PaintAll(int boatLevels)
    {
        // Two slots per level, the boat and then its ghost: level 3 uses slots 4 and 5. As each
        // job writes to its own slots, the jobs need no lock and the result has the same order
        // however they are scheduled.
        var boats = new GeneratedSprite[boatLevels * 2];
        var pieces = new GeneratedSprite[Pieces.Length];

        // One job per piece and per boat, handed out one at a time, so the few large pictures (the
        // water, the quay, the loading cover) paint beside the boats instead of after them.
        Parallel.ForEach(Partitioner.Create(0, Pieces.Length + boatLevels, 1), range =>
        {
            for (var i = range.Item1; i < range.Item2; i++)
            {
                // One index range covers both kinds of job: the first Pieces.Length indices are
                // pieces, the rest are boats.
                if (i < Pieces.Length)
                {
                    var canvas = Pieces[i].Paint();
                    pieces[i] = new GeneratedSprite(Pieces[i].Name, canvas.Width, canvas.Height, canvas.ToRgbaBytes(), Pieces[i].Border);
                    continue;
                }

                // The first index after the pieces gives level 1, and the last one gives
                // boatLevels.
                var level = i - Pieces.Length + 1;
                var (boat, ghost) = PaintBoat(level);
                boats[(level - 1) * 2] = boat;
                boats[((level - 1) * 2) + 1] = ghost;
            }
        });

        var all = new List<GeneratedSprite>(boats.Length + pieces.Length + 1);
        all.AddRange(pieces);
        all.AddRange(boats);
        // Reuses the boat already painted for level 8, or the highest level when there are fewer:
        // with 5 levels it takes slot 8, with 8 or more slot 14. This needs at least one level,
        // and must come after the parallel loop has filled the slots.
        all.Add(Ghost(BoardGhostName, boats[(Math.Min(BoardGhostLevel, boatLevels) - 1) * 2]));
        return all;
    }

    /// <summary>One sprite by its name, as <see cref="PaintAll"/> paints it; null for a name it does not paint.</summary>
    public static GeneratedSprite? Paint(string name)
    {
        // Comparing names costs little; the paint function runs only for the piece that matches.
        foreach (var piece in Pieces)
        {
            if (piece.Name == name)
            {
                var canvas = piece.Paint();
                return new GeneratedSprite(piece.Name, canvas.Width, canvas.Height, canvas.ToRgbaBytes(), piece.Border);
            }
        }

        if (name == BoardGhostName)
        {
            return Ghost(BoardGhostName, PaintBoat(BoardGhostLevel).Boat);
        }

        if (!TryReadBoatName(name, out var level, out var isGhost))
        {
            return null;
        }

        var (boat, ghost) = PaintBoat(level);
        return isGhost ? ghost : boat;
    }

    /// <summary>Reads "boat/N" or "ghost/N" (N ≥ 1).</summary>
    public static bool TryReadBoatName(string name, out int level, out bool isGhost)
    {
        level = 0;
        isGhost = false;
        var slash = name.IndexOf('/', StringComparison.Ordinal);
        // NumberStyles.None accepts digits alone, so "boat/-1", "boat/ 3" and "boat/" fail, as
        // does a number too large for an int. Leading zeros pass: "boat/007" reads as level 7.
        if (slash < 0 || !int.TryParse(name.AsSpan(slash + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out level) || level < 1)
        {
            return false;
        }

        var kind = name.AsSpan(0, slash);
        // The level is already set at this point even if the kind turns out wrong: "passenger/9"
        // returns false with level 9. Callers must check the result before they use the level.
        isGhost = kind.SequenceEqual("ghost");
        return isGhost || kind.SequenceEqual("boat");
    }

    /// <summary>The boat of a level and its ghost: the same outline in translucent white.</summary>
    public static (GeneratedSprite Boat, GeneratedSprite Ghost) PaintBoat(int level, int size = BoatTextureSize)
    {
        // The transform maps the painter's own units, BoatPainter.Size across, to the canvas, so
        // the same drawing fills a picture of any size.
        var canvas = new PixelCanvas(size, size)
        {
            Transform = Matrix3x2.CreateScale(size / BoatPainter.Size),
        };
        new BoatPainter().Draw(canvas, BoatDesign.ForLevel(level));
        var pixels = canvas.ToRgbaBytes();
        // Centring changes the array in place and has to come before the ghost is made, so that
        // boat and silhouette line up when one is shown in place of the other.
        CentreVertically(pixels, canvas.Width, canvas.Height);
        var boat = new GeneratedSprite(BoatName(level), canvas.Width, canvas.Height, pixels);
        return (boat, Ghost(GhostName(level), boat));
    }

    /// <summary>
    /// The invariant culture keeps the number in the form that TryReadBoatName parses, whatever the
    /// player's language settings.
    /// </summary>
    public static string BoatName(int level) => "boat/" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string GhostName(int level) => "ghost/" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Moves the painted rows so that the boat, masts included, sits in the middle of its picture:
    /// a small rowboat then floats in the middle of its dock rather than at the bottom edge.
    /// </summary>
    private static void CentreVertically(byte[] pixels, int width, int height)
    {
        var stride = width * 4;
        var top = -1;
        var bottom = -1;
        for (var y = 0; y < height; y++)
        {
            // Starts at byte 3 and steps by 4 to look at alpha alone. One pixel that is not fully
            // transparent marks the row as painted, and the rest of the row can be skipped.
            for (var x = 3; x < stride; x += 4)
            {
                if (pixels[(y * stride) + x] != 0)
                {
                    top = top < 0 ? y : top;
                    bottom = y;
                    break;
                }
            }
        }

        // A picture with no visible pixel has no rows to centre.
        if (top < 0)
        {
            return;
        }

        // Half the difference between the empty rows below and above; negative moves the boat up.
        // With height 256, top 120 and bottom 239 there are 16 rows below and 120 above, so the
        // shift is -52 and 68 rows remain on each side. An odd difference leaves one row more on
        // one side.
        var shift = ((height - 1 - bottom) - top) / 2;
        if (shift == 0)
        {
            return;
        }

        // Rows go into a fresh, fully transparent array because source and target rows can
        // overlap, and because the rows the boat leaves must end up empty.
        var moved = new byte[pixels.Length];
        for (var y = top; y <= bottom; y++)
        {
            var to = y + shift;
            if (to >= 0 && to < height)
            {
                Buffer.BlockCopy(pixels, y * stride, moved, to * stride, stride);
            }
        }

        // The caller goes on using its own array, so the result is copied back into it.
        Buffer.BlockCopy(moved, 0, pixels, 0, pixels.Length);
    }

    private static GeneratedSprite Ghost(string name, GeneratedSprite boat)
    {
        var pixels = new byte[boat.Rgba.Length];
        // Every pixel becomes white, even the transparent ones; the shape lives in the alpha
        // alone.
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
            pixels[i + 1] = 255;
            pixels[i + 2] = 255;
            // The cast drops the fraction: full alpha 255 becomes 140, and 0 stays 0. Soft edges
            // keep their relative strength.
            pixels[i + 3] = (byte)(boat.Rgba[i + 3] * 0.55f);
        }

        return new GeneratedSprite(name, boat.Width, boat.Height, pixels);
    }
}
