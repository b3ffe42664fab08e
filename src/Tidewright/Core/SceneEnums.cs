namespace Tidewright.Core;

public static class SceneEnums
{
    public enum SceneID
    {
        SceneEmpty = 0,
        SceneDev = 1,
        SceneInit = 2,
        SceneLoading = 3,
    }

    /// <summary>Scene name of each scene, indexed by its value.</summary>
    public static readonly string[] SceneString = { "Scene-Empty", "Scene-Dev", "Scene-Init", "Scene-Loading" };

    public static string GetSceneString(SceneID id) => SceneString[(int)id];
}
