/*
 * Checks recipes that build a scene from named parts, each declaring what it needs, by name or by
 * type, and what it provides. Check and Build both refuse a list of parts that does not add up;
 * Build then runs the parts in order and refuses one that acts outside its declarations. The
 * faulty recipes sit in two tables keyed by a description, and the theories look them up by that
 * key. Messages are compared in full, so a change of wording in the engine must be repeated here.
 */
using Tidewright.Engine;
using Tidewright.Engine.Composition;
using Xunit;

namespace Tidewright.Tests.Engine;

public class SceneRecipeTests
{
    /// <summary>
    /// Empty on purpose of the tests: only the type's identity and name count, and the name appears
    /// in the expected messages.
    /// </summary>
    private sealed class Screen
    {
    }

    /// <summary>
    /// A second type, so one case can have a need that is met beside one that is not, and show that
    /// the message names the right one.
    /// </summary>
    private sealed class Bus
    {
    }

    /// <summary>Recipes whose declarations do not add up, and what the check says about them.</summary>
    private static readonly Dictionary<string, (Func<SceneRecipe> Recipe, string Message)> BrokenRecipes = new()
    {
        ["a part needed by name is missing"] = (
            () => new SceneRecipe(Part("Loop"), Part("Shop").Needs("Board")),
            "Scene part 'Shop' needs 'Board', which the scene does not have"),
        ["an object needed by type is missing"] = (
            () => new SceneRecipe(Part("Loop"), Part("Shop").Needs<Screen>()),
            "Scene part 'Shop' needs 'Screen', which the scene does not have"),
        ["a missing generic type is named with its arguments"] = (
            () => new SceneRecipe(Part("Shop").Needs<List<Screen>>()),
            "Scene part 'Shop' needs 'List<Screen>', which the scene does not have"),
        ["a part comes before the part it needs by name"] = (
            () => new SceneRecipe(Part("Shop").Needs("Loop"), Part("Loop")),
            "Scene part 'Shop' needs 'Loop', which comes after it"),
        ["a part comes before the part that provides what it needs"] = (
            () => new SceneRecipe(Part("Buses", new Bus()), Part("Shop").Needs<Bus>().Needs<Screen>(), Part("Loop", new Screen())),
            "Scene part 'Shop' needs 'Screen', which comes after it (from 'Loop')"),
        ["a part needs what it provides itself"] = (
            () => new SceneRecipe(Part("Loop", new Screen()).Needs<Screen>()),
            "Scene part 'Loop' needs 'Screen', which it provides itself"),
        ["two parts have one name"] = (
            () => new SceneRecipe(Part("Loop"), Part("Loop")),
            "The scene has two parts named 'Loop'"),
        ["two parts provide one type"] = (
            () => new SceneRecipe(Part("Loop", new Screen()), Part("Shop", new Screen())),
            "Scene parts 'Loop' and 'Shop' both provide 'Screen'"),
        ["a part does not say how it adds itself"] = (
            () => new SceneRecipe(Part("Loop"), ScenePart.Named("Shop")),
            "Scene part 'Shop' does not say how it adds itself"),
    };

    /// <summary>Parts that break their own declarations while they add themselves; the parts before them are already in the scene.</summary>
    private static readonly Dictionary<string, (Func<SceneRecipe> Recipe, string Message)> DishonestParts = new()
    {
        ["a part asks for an object it did not declare as a need"] = (
            () => new SceneRecipe(Part("Loop", new Screen()), ScenePart.Named("Shop").Adds(static part => part.Get<Screen>())),
            "Scene part 'Shop' asks for 'Screen' without declaring that it needs it"),
        ["a part hands over an object it did not declare"] = (
            () => new SceneRecipe(ScenePart.Named("Loop").Adds(static part => part.Provide(new Screen()))),
            "Scene part 'Loop' hands over 'Screen' without declaring that it provides it"),
        ["a part declares an object it never hands over"] = (
            () => new SceneRecipe(ScenePart.Named("Loop").Provides<Screen>().Adds(static part => part.Scene.CreateGameObject("Loop"))),
            "Scene part 'Loop' declares that it provides 'Screen' but did not hand it over"),
    };

    /// <summary>
    /// Only the keys are passed to xunit, because a string names a test case readably and can be
    /// serialized, which the delegates in the table cannot.
    /// </summary>
    public static TheoryData<string> BrokenRecipeCases => new(BrokenRecipes.Keys);

    /// <summary>
    /// Kept apart from the broken recipes because these faults show only once a part's action runs,
    /// so the theory calls Build alone.
    /// </summary>
    public static TheoryData<string> DishonestPartCases => new(DishonestParts.Keys);

    [Fact]
    public void Parts_are_added_in_their_order_and_each_gets_the_objects_handed_over_before_it()
    {
        var scene = new Scene();
        var screen = new Screen();
        Screen? seenByShop = null;
        // Shop uses both kinds of need: "Board" by name, which only demands that the part comes
        // earlier, and Screen by type, which also lets Shop fetch the object.
        var recipe = new SceneRecipe(
            Part("Loop", screen),
            Part("Board"),
            ScenePart.Named("Shop").Needs("Board").Needs<Screen>().Adds(part =>
            {
                // Get works only for a type declared with Needs; without that declaration it
                // throws, as the first dishonest case shows.
                seenByShop = part.Get<Screen>();
                part.Scene.CreateGameObject("Shop");
            }));

        // Build makes the same check itself; calling Check alone shows that a sound recipe passes
        // without a scene.
        recipe.Check();
        recipe.Build(scene);

        // Each part makes one object of its own name, so the order of the scene's objects shows
        // the order in which the parts ran.
        Assert.Equal(["Loop", "Board", "Shop"], scene.Objects.Select(o => o.Name));
        Assert.Same(screen, seenByShop);
    }

    [Theory]
    [MemberData(nameof(BrokenRecipeCases))]
    public void A_recipe_whose_needs_are_not_met_fails_naming_the_parts_before_anything_is_made(string brokenCase)
    {
        // The table holds a factory, so each call below gets a new recipe and cannot be affected
        // by the call before it.
        var (recipe, message) = BrokenRecipes[brokenCase];
        var scene = new Scene();

        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => recipe().Check()).Message);
        // Build must fail with the same message although Check was never called on this recipe.
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => recipe().Build(scene)).Message);
        // In several cases a sound part stands before the faulty one and would have left its
        // object here if building had begun.
        Assert.Empty(scene.Objects);
    }

    [Theory]
    [MemberData(nameof(DishonestPartCases))]
    public void A_part_that_does_other_than_it_declares_fails_as_it_adds_itself(string dishonestCase)
    {
        var (recipe, message) = DishonestParts[dishonestCase];

        // The scene is not expected to be empty: in the last case the part has made its object
        // before the missing Screen is noticed.
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => recipe().Build(new Scene())).Message);
    }

    /// <summary>A part that makes one object of its own name and hands over <paramref name="provides"/>.</summary>
    private static ScenePart Part<T>(string name, T provides)
        where T : class => ScenePart.Named(name).Provides<T>().Adds(part =>
        {
            part.Scene.CreateGameObject(name);
            // T is the same for Provides and Provide, so this helper's parts keep to what they
            // declare.
            part.Provide(provides);
        });

    /// <summary>A part that makes one object of its own name.</summary>
    private static ScenePart Part(string name) => ScenePart.Named(name).Adds(part => part.Scene.CreateGameObject(name));
}
