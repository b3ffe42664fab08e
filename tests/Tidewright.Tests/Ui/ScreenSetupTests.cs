/*
 * Runs the screenshot command's set-ups through ScreenTour.Run in a temporary folder and checks
 * the names of the pictures that come back. Rows crosses the table with the tour's languages and
 * feeds the broad theory by name, which ScreenSetups.Named turns back into a set-up. The lesson
 * and tutorial tests then pin the exact order of the shots in English, and the last test checks
 * the table itself.
 */
using Tidewright.Desktop.Hosting;
using Tidewright.Hosting.Screens;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Ui;

/// <summary>
/// Every row of the screenshot command's table reaches its screen headless, in every language: a
/// set-up whose button moved, whose window no longer opens or whose lesson no longer comes stops
/// with its name here, not only in a picture nobody looks at. Online rows play on an embedded backend,
/// as the screenshot command plays them.
/// </summary>
[Collection(ScreenTourRuns.Name)]
public class ScreenSetupTests
{
    public static TheoryData<string, string> Rows()
    {
        var rows = new TheoryData<string, string>();
        foreach (var setup in ScreenSetups.All)
        {
            foreach (var language in ScreenTour.Languages)
            {
                rows.Add(setup.Name, language);
            }
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_set_up_reaches_its_screens(string name, string language)
    {
        var setup = Assert.Single(ScreenSetups.Named([name]));
        var pictures = new List<string>();
        using var folder = new TempFolder();
        // Using declarations are disposed in reverse order, so the backend goes before the folder
        // it was given a path in. An offline row has a null here, which using accepts.
        using var backend = setup.Online ? new ScreenBackend(folder.File("backend")) : null;

        ScreenTour.Run(setup, language, shot =>
        {
            // Read inside the callback, while the picture is being taken, so a language that
            // changes midway through a run fails at that shot.
            Assert.Equal(language, PlayerData.DefaultLanguage);
            Assert.Equal(language, shot.Language);
            pictures.Add(shot.Name);
        }, folder.File("game"), backend is null ? null : backend.Connect);

        // A row that may show nothing passes with an empty list, and the check on the prefixes
        // below passes on an empty list too.
        Assert.True(setup.MayShowNothing || pictures.Count > 0, name + " took no picture");
        Assert.All(pictures, picture => Assert.StartsWith(name, picture, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("lesson-how-to-misison", "lesson-how-to-misison-1-hand", "lesson-how-to-misison-2-message")]
    [InlineData("lesson-how-to-lucky-wheel", "lesson-how-to-lucky-wheel-1-hand", "lesson-how-to-lucky-wheel-2-message")]
    public void A_button_lesson_row_shoots_the_hand_then_the_message(string name, params string[] expected)
    {
        var pictures = new List<string>();
        using var folder = new TempFolder();
        using var backend = new ScreenBackend(folder.File("backend"));
        ScreenTour.Run(Assert.Single(ScreenSetups.Named([name])), "en", shot => pictures.Add(shot.Name), folder.File("game"), backend.Connect);

        // Compares order and length as well as names, so an extra picture or a message shot before
        // its hand fails.
        Assert.Equal(expected, pictures);
    }

    [Fact]
    public void The_tutorial_row_shoots_every_step_of_the_first_time_tutorial()
    {
        var pictures = new List<string>();
        using var folder = new TempFolder();
        ScreenTour.Run(Assert.Single(ScreenSetups.Named(["tutorial"])), "en", shot => pictures.Add(shot.Name), folder.Path);

        // The nine characters of "tutorial-" are cut off by length, so "tutorial-welcome" is
        // compared as "welcome".
        Assert.Equal(
            ["welcome", "quick-buy-1", "quick-buy-2", "merge-them", "first-merge", "sail-them", "first-sail", "touch-box", "dock-first", "call-back", "second-merge", "second-sail", "passengers", "add-passengers", "discard", "well-done"],
            pictures.Select(static p => p["tutorial-".Length..]));
    }

    [Fact]
    public void Set_up_names_are_unique_and_an_unknown_one_is_named_in_the_error()
    {
        var names = ScreenSetups.All.Select(static s => s.Name).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());

        // One unknown name beside a known one is enough to throw, and the message has to quote the
        // one that was not found.
        var error = Assert.Throws<ArgumentException>(() => ScreenSetups.Named(["shop", "harbour-news"]));
        Assert.Contains("'harbour-news'", error.Message, StringComparison.Ordinal);
        // Asked for as settings then shop, but expected as shop then settings: the order of the
        // request does not decide the order of the result.
        Assert.Equal([ScreenSetups.Shop, ScreenSetups.Settings], ScreenSetups.Named([ScreenSetups.Settings, ScreenSetups.Shop]).Select(static s => s.Name));

        // Every lesson of a feature has its row.
        foreach (var lesson in LessonWalker.FeatureLessonIds())
        {
            // Underscores in the lesson's string become hyphens, so "a_b" needs a row named
            // "lesson-a-b". A new feature lesson therefore fails here until the table has a row
            // for it.
            Assert.Contains("lesson-" + Tidewright.Core.TutorialEnums.GetTutorialString(lesson).Replace('_', '-'), names);
        }
    }
}
