namespace Tidewright.Board.Rewards;

/// <summary>The tutorial controller as the unlocks see it: ready once its object is active, and able to run a lesson.</summary>
public interface ITutorialRunner
{
    bool IsReady { get; }

    void ExecuteTutorial(int tutorialId);
}
