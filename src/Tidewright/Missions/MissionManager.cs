using System.Collections;
using System.Globalization;
using System.Text;
using Tidewright.Board.Data;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Routines;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Missions;

/// <summary>
/// The missions: the live mission of every kind in play, counted from the mission bus (merges,
/// boats of a target level, boosts and bonuses taken), stored after every step, paid when the
/// player claims a completed one, and the daily quests' reset at each new UTC date. Progress
/// counts from the first start, also before the missions button unlocks. The rewards are paid
/// by <see cref="MissionRewards"/>.
/// </summary>
public sealed partial class MissionManager : Singleton<MissionManager>
{
    public const string OwnItemDescription = "Get {0} Lv.{1} Boats in the Central Harbor.";
    public const string MergeDescriptionKey = "Text_description_mission_merge";
    public const string GetBonusDescriptionKey = "Text_description_mission_get_bonus";

    private static readonly WaitForSeconds OneSecond = new(1f);

    private readonly List<Mission> _Missions = new();
    private readonly Action<object?> _onMerge;
    private readonly Action<object?> _onGetBonus;
    private readonly Action<object?> _onTutorial;
    private readonly Action<object?>[] _onOwnItem = new Action<object?>[MissionEnums.GetSize()];
    private bool _registered;

    public MissionManager()
    {
        _onMerge = OnUpdateMergeItems;
        _onGetBonus = OnUpdateGetBonus;
        _onTutorial = OnCompletedTutorial;
        for (var kind = 0; kind < _onOwnItem.Length; kind++)
        {
            var id = (MissionEnums.MissionId)kind;
            _onOwnItem[kind] = payload => OnUpdateOwnItem(id, payload is int level ? level : -1);
        }
    }

    /// <summary>Raised when a completed mission is claimed (the backend layer listens).</summary>
    public event Action? OnMissionComplete;

    /// <summary>Raised each second of the daily countdown with the seconds left.</summary>
    public event Action<int>? OnUpdateTime;

    /// <summary>Raised after a mission's progress changed (the mission screen listens).</summary>
    public event Action<MissionEnums.MissionId>? OnProgress;

    public MissionTable DailyQuest { get; set; } = GameData.Shipped.DailyQuest;

    public MissionTable MissionData { get; set; } = GameData.Shipped.MissionData;

    public MissionIcon MissionIcon { get; set; } = GameData.Shipped.MissionIcon;

    /// <summary>The live missions, in kind order.</summary>
    public IReadOnlyList<Mission> Missions => _Missions;

    /// <summary>Seconds until the daily quests come back.</summary>
    public double _NextTimeForDailyQuest { get; private set; }

    public bool _IsUpdateTime { get; private set; }

    /// <summary>Pays the rewards of a claim.</summary>
    public MissionRewards Rewards { get; } = new();

    public void RegisterEvent()
    {
        if (_registered)
        {
            return;
        }

        _registered = true;
        this.RegisterMissionEvent(MissionEnums.MissionId.Merge, _onMerge);
        this.RegisterMissionEvent(MissionEnums.MissionId.GetBonus, _onGetBonus);
        for (var kind = 0; kind < (int)MissionEnums.MissionId.None; kind++)
        {
            this.RegisterMissionEvent((MissionEnums.MissionId)kind, _onOwnItem[kind]);
        }

        this.RegisterMissionEvent(MissionEnums.MissionId.Tutorial, _onTutorial);
    }

    public void UnRegisterEvent()
    {
        if (!_registered)
        {
            return;
        }

        _registered = false;
        this.RemoveMissionEvent(MissionEnums.MissionId.Merge, _onMerge);
        this.RemoveMissionEvent(MissionEnums.MissionId.GetBonus, _onGetBonus);
        for (var kind = 0; kind < (int)MissionEnums.MissionId.None; kind++)
        {
            this.RemoveMissionEvent((MissionEnums.MissionId)kind, _onOwnItem[kind]);
        }

        this.RemoveMissionEvent(MissionEnums.MissionId.Tutorial, _onTutorial);
    }

    /// <summary>
    /// On a new UTC date the daily quests go back to level 0 and no progress; then the live
    /// missions are rebuilt from the stored levels and progress.
    /// </summary>
    public void RefreshSave()
    {
        var today = Helper.GetUtcTime().Date;
        var last = Helper.ParseUtcTime(PlayerData._LastTimeDailyQuest).Date;
        if (today > last)
        {
            StoreResetDate(today);
            foreach (var daily in DailyQuest._MissionDatas)
            {
                PlayerData.SaveMissionLevel((int)daily._MissionId, 0);
                PlayerData.SaveMissionValue((int)daily._MissionId, 0);
            }

            GameServices.Log.Info("MISSIONS - a new day: the daily quests start again (" + PlayerData._LastTimeDailyQuest + ")");
        }
        else if (today < last)
        {
            // A clock that went backwards: the dailies keep what they have, and the reset counts
            // from today, so the next day still brings them back instead of a date far ahead.
            GameServices.Log.Warning("MISSIONS - the last daily reset (" + PlayerData._LastTimeDailyQuest + ") lies after today; it counts as today");
            StoreResetDate(today);
        }

        MendStoredValues();
        _Missions.Clear();
        for (var kind = 0; kind < PlayerData.MissionCount; kind++)
        {
            var id = (MissionEnums.MissionId)kind;
            if (id == MissionEnums.MissionId.None || IsMaxMission(id, PlayerData.GetMissionLevel(kind)))
            {
                continue;
            }

            _Missions.Add(new Mission { MissionId = id, Quantity = PlayerData.GetMissionValue(kind) });
        }

        ApplyRecords(DailyQuest);
        ApplyRecords(MissionData);
    }

    /// <summary>Adds a live mission for every table record that has none yet and is not exhausted.</summary>
    public void RefreshInstance()
    {
        AddMissing(DailyQuest);
        AddMissing(MissionData);
    }

    /// <summary>Counts down to the next UTC midnight, starting the countdown unless it runs.</summary>
    public void RefreshTime()
    {
        var resetAt = Helper.ParseUtcTime(PlayerData._LastTimeDailyQuest).Date;
        var elapsed = (Helper.GetUtcTime() - resetAt).TotalSeconds;
        _NextTimeForDailyQuest = Math.Clamp(GameConfig.MaxTimeForNextDailyQuest - Math.Floor(elapsed), 0, GameConfig.MaxTimeForNextDailyQuest);
        if (!_IsUpdateTime)
        {
            _IsUpdateTime = true;
            StartRoutine(CountDown());
        }
    }

    /// <summary>Adds <paramref name="n"/> to the first live mission of <paramref name="kind"/>, up to its target, and stores it.</summary>
    public void SetQuantity(MissionEnums.MissionId kind, int n)
    {
        if (GetMissionData(kind) is not { } mission || mission.IsMax)
        {
            return;
        }

        mission.Quantity += n;
        if (mission.Quantity >= mission.MissionProperty.QuantityTarget)
        {
            mission.Quantity = mission.MissionProperty.QuantityTarget;
            mission.IsMax = true;
        }

        PlayerData.SaveMissionValue((int)kind, mission.Quantity);
    }

    public void OnUpdateOwnItem(MissionEnums.MissionId kind, int level)
    {
        if (!IsSameLevelTarget(kind, level))
        {
            return;
        }

        SetQuantity(kind, 1);
        PostProgress(kind);
    }

    public void OnUpdateMergeItems(object? payload)
    {
        SetQuantity(MissionEnums.MissionId.Merge, 1);
        PostProgress(MissionEnums.MissionId.Merge);
    }

    public void OnUpdateGetBonus(object? payload)
    {
        SetQuantity(MissionEnums.MissionId.GetBonus, 1);
        PostProgress(MissionEnums.MissionId.GetBonus);
    }

    /// <summary>
    /// Claims the completed mission of <paramref name="kind"/>: every reward is credited and saved
    /// now (the flights and panels are only their picture), then the mission steps up a level.
    /// A mission that is not complete pays nothing.
    /// </summary>
    public bool OnGetReward(MissionEnums.MissionId kind)
    {
        if (GetMissionData(kind) is not { IsMax: true } mission)
        {
            return false;
        }

        OnMissionComplete?.Invoke();
        foreach (var reward in mission.MissionProperty._MissionReward)
        {
            Rewards.Pay(this, reward);
        }

        GameServices.Log.Info("MISSIONS - " + MissionEnums.GetKey(kind) + " level " + mission.MissionProperty.Level + " claimed");
        OnGetRewardCompleted(kind);
        return true;
    }

    public void OnGetRewardCompleted(MissionEnums.MissionId kind)
    {
        ClearData(kind);
        RefreshData(kind);
        this.PostActionEvent(ActionEnums.ActionID.RefreshLayoutMission, kind);
    }

    /// <summary>A claimed mission steps up a level; past its last level it leaves the lists.</summary>
    public void ClearData(MissionEnums.MissionId kind)
    {
        if (GetMissionData(kind) is not { IsMax: true } mission)
        {
            return;
        }

        var level = PlayerData.GetMissionLevel((int)kind) + 1;
        PlayerData.SaveMissionLevel((int)kind, level);
        if (IsMaxMission(kind, level))
        {
            _Missions.Remove(mission);
        }
        else
        {
            mission.IsRefresh = true;
        }
    }

    /// <summary>A mission that stepped up takes its next level's record, with no progress.</summary>
    public void RefreshData(MissionEnums.MissionId kind)
    {
        var record = MissionData.Get(kind) ?? DailyQuest.Get(kind);
        if (record is null)
        {
            return;
        }

        foreach (var mission in _Missions)
        {
            if (mission.MissionId == kind && mission.IsRefresh)
            {
                mission.Quantity = 0;
                mission.MissionProperty = record.GetMissionProperty(PlayerData.GetMissionLevel((int)kind));
                mission.IsMax = false;
                mission.IsRefresh = false;
                PlayerData.SaveMissionValue((int)kind, 0);
                return;
            }
        }
    }

    public Mission? GetMissionData(MissionEnums.MissionId kind)
    {
        foreach (var mission in _Missions)
        {
            if (mission.MissionId == kind)
            {
                return mission;
            }
        }

        return null;
    }

    public int GetQuantity(MissionEnums.MissionId kind) => GetMissionData(kind)?.Quantity ?? 0;

    public int GetQuantityTarget(MissionEnums.MissionId kind) => GetMissionData(kind)?.MissionProperty.QuantityTarget ?? 0;

    public bool IsSameLevelTarget(MissionEnums.MissionId kind, int level)
    {
        foreach (var mission in _Missions)
        {
            if (mission.MissionId == kind && mission.MissionProperty.LevelTarget == level)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Some mission is completed and waits for its claim.</summary>
    public bool IsHaveMissionCompleted()
    {
        foreach (var mission in _Missions)
        {
            if (mission.MissionId != MissionEnums.MissionId.None && mission.MissionProperty.QuantityTarget > 0 && mission.Quantity == mission.MissionProperty.QuantityTarget)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>No table has a level of <paramref name="kind"/> left at <paramref name="level"/>.</summary>
    public bool IsMaxMission(MissionEnums.MissionId kind, int level)
    {
        // The normal table's record is the one that counts when both tables list a kind.
        var record = MissionData.Get(kind) ?? DailyQuest.Get(kind);
        return record is null || record.IsMaxLevel(level);
    }

    /// <summary>The text of a mission's row.</summary>
    public static string GetDescription(MissionEnums.MissionId kind, MissionData.MissionProperty record) => kind switch
    {
        MissionEnums.MissionId.None => string.Empty,
        MissionEnums.MissionId.Merge => string.Format(CultureInfo.CurrentCulture, CompositeFormat.Parse(MergeDescriptionKey.Localize()), record.QuantityTarget),
        MissionEnums.MissionId.GetBonus => string.Format(CultureInfo.CurrentCulture, CompositeFormat.Parse(GetBonusDescriptionKey.Localize()), record.QuantityTarget),
        _ => string.Format(CultureInfo.CurrentCulture, CompositeFormat.Parse(OwnItemDescription.Localize()), record.QuantityTarget, record.LevelTarget),
    };

    /// <summary>The countdown as HH:MM:SS, two digits each.</summary>
    public string GetTimeDailyQuest() => FormatCountdown((int)_NextTimeForDailyQuest);

    public static string FormatCountdown(int t)
    {
        t = Math.Max(0, t);
        var seconds = t % 60;
        var minutes = (t - seconds) / 60 % 60;
        var hours = (t - seconds - (60 * minutes)) / 3600;
        return hours.ToString("00", CultureInfo.InvariantCulture) + ":" + minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    protected internal override void Start()
    {
        RegisterEvent();
        RefreshSave();
        RefreshInstance();
        RefreshTime();
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICompleteMission);
    }

    protected internal override void Update() => Rewards.DeliverWaitingBoxes();

    protected internal override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            // Back from the background: the day may have changed meanwhile.
            RefreshSave();
            RefreshInstance();
            RefreshTime();
            this.PostActionEvent(ActionEnums.ActionID.RefreshLayoutMission);
        }
    }

    protected internal override void OnDestroy() => UnRegisterEvent();

    /// <summary>A negative stored level or progress (a damaged save) reads as 0, with a log line; a level past the last counts as exhausted.</summary>
    private static void MendStoredValues()
    {
        for (var kind = 0; kind < PlayerData.MissionCount; kind++)
        {
            if (PlayerData.GetMissionLevel(kind) < 0)
            {
                GameServices.Log.Warning("MISSIONS - the stored level of " + MissionEnums.GetKey((MissionEnums.MissionId)kind) + " is below 0; it counts as 0");
                PlayerData.SaveMissionLevel(kind, 0);
            }

            if (PlayerData.GetMissionValue(kind) < 0)
            {
                GameServices.Log.Warning("MISSIONS - the stored progress of " + MissionEnums.GetKey((MissionEnums.MissionId)kind) + " is below 0; it counts as 0");
                PlayerData.SaveMissionValue(kind, 0);
            }
        }
    }

    private static void StoreResetDate(DateTime day)
    {
        PlayerData._LastTimeDailyQuest = Helper.ToUtcTimeString(day);
        PlayerData.SaveTimeDailyQuest();
    }

    private static void OnCompletedTutorial(object? payload)
    {
    }

    private IEnumerator CountDown()
    {
        while (_NextTimeForDailyQuest > 0)
        {
            _NextTimeForDailyQuest -= 1;
            OnUpdateTime?.Invoke((int)_NextTimeForDailyQuest);
            yield return OneSecond;
        }

        RefreshSave();
        RefreshInstance();
        this.PostActionEvent(ActionEnums.ActionID.RefreshLayoutMission);
        _IsUpdateTime = false;

        // The counter runs on game time: when it ends before the date has changed, count again.
        RefreshTime();
    }

    private void PostProgress(MissionEnums.MissionId kind)
    {
        this.PostActionEvent(ActionEnums.ActionID.UpdateMissionValue, BoxedKinds[(int)kind]);
        OnProgress?.Invoke(kind);
    }

    private void ApplyRecords(MissionTable table)
    {
        foreach (var record in table._MissionDatas)
        {
            foreach (var mission in _Missions)
            {
                if (mission.MissionId == record._MissionId)
                {
                    mission.MissionProperty = record.GetMissionProperty(PlayerData.GetMissionLevel((int)record._MissionId));
                    mission.Quantity = Math.Clamp(mission.Quantity, 0, Math.Max(0, mission.MissionProperty.QuantityTarget));
                    mission.IsMax = mission.MissionProperty.QuantityTarget > 0 && mission.Quantity == mission.MissionProperty.QuantityTarget;
                }
            }
        }
    }

    private void AddMissing(MissionTable table)
    {
        foreach (var record in table._MissionDatas)
        {
            var kind = record._MissionId;
            var level = PlayerData.GetMissionLevel((int)kind);
            if (GetMissionData(kind) is null && !record.IsMaxLevel(level))
            {
                _Missions.Add(new Mission { MissionId = kind, MissionProperty = record.GetMissionProperty(level) });
            }
        }
    }

    // The kinds as payloads of the action bus, boxed once so a post allocates nothing.
    private static readonly object[] BoxedKinds = Enum.GetValues<MissionEnums.MissionId>().Select(static k => (object)k).ToArray();

    /// <summary>A mission in play: its current level record and the progress towards it.</summary>
    public sealed class Mission
    {
        public MissionData.MissionProperty MissionProperty { get; set; } = new() { Level = -1 };

        public MissionEnums.MissionId MissionId { get; init; }

        public int Quantity { get; set; }

        /// <summary>The target is reached: the mission can be claimed.</summary>
        public bool IsMax { get; set; }

        /// <summary>A claim stepped the level up; the record is reloaded.</summary>
        public bool IsRefresh { get; set; }
    }
}
