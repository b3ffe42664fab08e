using System.Collections;
using Tidewright.Core;
using Tidewright.Engine.Routines;
using Tidewright.Missions.Tutorial;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Store.Diamonds;

namespace Tidewright.Boosts.Bonus;

/// <summary>
/// The bonus lesson (player level 4): 3 diamonds are given and the coast guard comes at once,
/// holding still; once the level-up panel is closed the captain announces it, the hand presses on
/// the boat until its window opens, then on the window's diamond button until the player has paid.
/// The window refuses its advertisement and its close meanwhile, and the prize on offer is always
/// one the diamonds pay for. Every wait also ends when its step can no longer be done (the boat
/// gone, the diamonds spent), so the lesson never holds the player for ever.
/// </summary>
public sealed class BonusLesson : FeatureLesson
{
    public const string Message = "It's the Coast Guard! Let's see what they brought.";

    private static readonly WaitForSeconds Quarter = new(0.25f);
    private static readonly WaitForSeconds Half = new(0.5f);
    private static readonly WaitForSeconds OneSecond = new(1f);
    private static readonly string[] Lines = [Message];

    public BonusLesson()
        : base(TutorialEnums.TutorialId.HowToBonus)
    {
    }

    public override bool IsOwnScreenOpen => BonusManager.Instance is { IsUIActive: true };

    protected internal override IEnumerator Run(TutorialManager tutorial)
    {
        ArgumentNullException.ThrowIfNull(tutorial);
        tutorial.Layer.Detach();
        yield return Quarter;
        tutorial.BeginFeatureLesson(Id);
        GiveDiamonds(GameConfig.DiamondCostToClaimBonus);
        if (BonusManager.Instance is not { } bonus)
        {
            tutorial.FinishFeatureLesson();
            yield break;
        }

        bonus.ShowForTutorial();
        yield return Half;
        yield return tutorial.WaitForPanels(OneSecond);
        yield return tutorial.LessonMessage(Lines);

        // The boat, until its window opens.
        tutorial.SetHudInput(false);
        var camera = bonus.Scene.Camera;
        var pointed = false;
        while (!bonus.IsUIActive && bonus.IsEnableBonusReward)
        {
            if (!pointed && !TutorialManager.IsPanelOpen)
            {
                tutorial.PointAtButton(camera.WorldToScreen(bonus._TransformBonus.Position), TutorialLayer.LargeHole);
                pointed = true;
            }

            yield return null;
        }

        tutorial.HidePointer();
        if (bonus.IsUIActive)
        {
            yield return Half;

            // The diamond button, until the prize is paid for.
            if (UIBonusManager.Instance is { } window)
            {
                tutorial.PointAtButton(window.GetGemButtonPosition());
            }

            while (bonus.IsUIActive && !bonus.HasPaidWithDiamonds && PlayerData.Diamonds >= GameConfig.DiamondCostToClaimBonus)
            {
                yield return null;
            }
        }

        tutorial.HidePointer();
        tutorial.FinishFeatureLesson();
        if (bonus.IsUIActive)
        {
            // The diamonds went elsewhere: with the lesson over, the window closes as any other.
            bonus.DisableBonusManager();
        }

        bonus.ReAnimateBonus();
    }

    private static void GiveDiamonds(int amount)
    {
        if (DiamondManager.Instance is { } diamonds)
        {
            diamonds.AddDiamonds(amount);
            return;
        }

        PlayerData.Diamonds += amount;
        PlayerData.SaveDiamonds();
        GameServices.Log.Info("TUTORIAL - the bonus lesson's diamonds are credited without the diamond shop in the scene");
    }
}
