using Tidewright.Platform;

namespace Tidewright.Engine;

/// <summary>
/// Base of the managers: one instance per class, reached through <see cref="Instance"/>. The
/// instance registers itself when it wakes and is released when it is destroyed, so a destroyed
/// manager never answers as the instance. A class that must survive scene loads returns true from
/// <see cref="SurvivesSceneLoads"/>: its first instance is kept across loads and any later one
/// destroys itself. A scene-bound class that wants the same guard returns true from
/// <see cref="KeepsFirstInstance"/>. Otherwise a newer instance takes the place of an older one.
/// The instance belongs to the current <see cref="RunContext"/>.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    // Each run has its own instance: two games in one process never answer for each other.
    private static readonly RunLocal<T> RunInstance = new();

    public static T? Instance
    {
        get => RunInstance.Peek();
        private set => RunInstance.Set(value);
    }

    /// <summary>True for a manager that lives on when another scene is loaded.</summary>
    protected virtual bool SurvivesSceneLoads => false;

    /// <summary>True when a second live instance must destroy itself rather than take over.</summary>
    protected virtual bool KeepsFirstInstance => SurvivesSceneLoads;

    private protected override void EngineAwake()
    {
        var existing = Instance;
        if (existing is not null && existing != this && !existing.IsDestroyed)
        {
            if (KeepsFirstInstance)
            {
                GameServices.Log.Info($"{typeof(T).Name}: an instance already lives; the new one on '{GameObject.Name}' destroys itself.");
                Scene.DestroyImmediate(GameObject);
                return;
            }

            GameServices.Log.Warning($"{typeof(T).Name}: a second instance on '{GameObject.Name}' replaces the one on '{existing.GameObject.Name}'.");
        }

        Instance = (T)this;
        if (SurvivesSceneLoads && GameObject.Transform.Parent is null)
        {
            GameObject.DontDestroyOnLoad();
        }
    }

    private protected override void EngineDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
