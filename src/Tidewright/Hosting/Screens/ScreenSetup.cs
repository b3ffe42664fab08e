using Tidewright.Engine;

namespace Tidewright.Hosting.Screens;

/// <summary>
/// One scripted set-up of the screen tour: the save the game starts from (<see cref="Seed"/>,
/// written through the game's own save operations) and what a player does from there to reach the
/// screens it shows (<see cref="Show"/>), which takes a picture with <see cref="ScreenShooter.Shoot"/>
/// each time one is in view. A set-up may take several pictures on its way (the tutorial's steps).
/// </summary>
/// <param name="Name">The set-up's name; pictures are named after it unless <see cref="ScreenShooter.Shoot"/> names them.</param>
/// <param name="Seed">Writes the save before the game starts; the run is current and its store is the game's.</param>
/// <param name="Show">Drives the started game to its screens and shoots them.</param>
public sealed record ScreenSetup(string Name, Action Seed, Action<ScreenShooter> Show)
{
    /// <summary>The set-up shows the online side: the game plays against a backend, signed in before the set-up goes on.</summary>
    public bool Online { get; init; }

    /// <summary>The game's date in this set-up, when it needs another than the tour's (a tournament's weekend).</summary>
    public DateTime? StartsAtUtc { get; init; }

    /// <summary>The set-up may take no picture (a lesson the scene does not have yet, or one that cannot start in its game).</summary>
    public bool MayShowNothing { get; init; }

    /// <summary>
    /// A set-up that shows one screen: <paramref name="open"/> opens it, and the picture is taken once
    /// it has settled — and, when <paramref name="shows"/> is given, once it says the screen is there.
    /// </summary>
    public static ScreenSetup One(string name, Action seed, Action<HeadlessGame> open, Func<bool>? shows = null) =>
        new(name, seed, shooter =>
        {
            open(shooter.Game);
            shooter.Settle();
            if (shows is not null)
            {
                shooter.Expect(shows(), "its screen");
            }

            shooter.Shoot();
        });
}

/// <summary>What a set-up drives and shoots with: the game, the language of the run, and the camera.</summary>
public sealed class ScreenShooter
{
    /// <summary>Seconds a screen is given to finish its opening animations before its picture.</summary>
    public const double SettleSeconds = 1.5;

    private readonly Action<ScreenShot> _camera;
    private readonly HashSet<string> _taken = new(StringComparer.Ordinal);

    internal ScreenShooter(HeadlessGame game, ScreenSetup setup, string language, Action<ScreenShot> camera)
    {
        Game = game;
        Setup = setup;
        Language = language;
        _camera = camera;
    }

    public HeadlessGame Game { get; }

    public ScreenSetup Setup { get; }

    public string Language { get; }

    public Scene Scene => Game.Scene;

    /// <summary>Lets opening animations, fills and count-ups finish.</summary>
    public void Settle(double seconds = SettleSeconds) => Game.Step(seconds);

    /// <summary>Takes the picture of what shows now, named after the set-up, or after it and <paramref name="part"/>.</summary>
    public void Shoot(string? part = null)
    {
        var name = part is null ? Setup.Name : Setup.Name + "-" + part;
        if (!_taken.Add(name))
        {
            throw new InvalidOperationException("The screen set-up '" + Setup.Name + "' took the picture '" + name + "' twice.");
        }

        _camera(new ScreenShot(Scene, Language, name));
    }

    /// <summary>Stops the set-up with a message naming it when the game did not reach what it expected.</summary>
    public void Expect(bool reached, string what)
    {
        if (!reached)
        {
            throw new ScreenSetupException("The screen set-up '" + Setup.Name + "' (" + Language + ") did not reach: " + what);
        }
    }
}

/// <summary>A picture to take: the scene as it stands, the language, and the picture's name.</summary>
public readonly record struct ScreenShot(Scene Scene, string Language, string Name);

/// <summary>A set-up that did not reach the screen it shows (a button gone, a window that no longer opens).</summary>
public sealed class ScreenSetupException(string message) : Exception(message);
