using System.Globalization;
using System.Text;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Ui;

/// <summary>
/// Tells the player once, on the message line, that the save file could not be read and was
/// kept aside while a new game started. The store hands the notice out only once per run, so a
/// later scene of the same run says nothing.
/// </summary>
public sealed class StartupNotice : Component
{
    public const string DamagedSaveKey = "Text_description_save_damaged";
    public const float NoticeSeconds = 8f;

    /// <summary>The notice shown, or null when the save was sound.</summary>
    public string? ShownText { get; private set; }

    protected internal override void Start()
    {
        if (GameServices.Settings is not SqliteSettingsStore store || !store.TryTakeStartupNotice(out _))
        {
            return;
        }

        var keptAs = Path.GetFileName(store.SetAsidePath) ?? string.Empty;
        ShownText = string.Format(CultureInfo.CurrentCulture, CompositeFormat.Parse(DamagedSaveKey.Localize()), keptAs);
        GameServices.Log.Info("SAVE - told the player that the damaged save was kept as " + keptAs);
        Scene.FindObjectOfType<IMessageLine>()?.ShowMessage(ShownText, NoticeSeconds);
    }
}
