using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Engine.Storage;
using Moonhop.Game.State;
using Moonhop.Game.UI;

namespace Moonhop.Progression.Missions;

/// <summary>
/// The day's mission: launch the frog 100 times, bounce off boost blocks 20 times or clear 3 stages. Play reports each
/// launch, boost and clear through <see cref="UpdateProgress"/>; reaching the target marks the mission
/// <see cref="DailyMission.COMPLETE"/> and the main menu's <see cref="DailyMissionButton"/> pays 5 jewels on a tap.
/// <para>The state lives in the preference store only (three integer keys, each write saved by the store itself, so no
/// extra save follows: a launch costs one atomic file write, not two), never in the save file. The day is the day of the month of the device's universal clock on which the mission was drawn; the button
/// compares it when it is shown and asks for a new mission through <see cref="DailyMissionButton.SetNewMissionEvent"/>.</para>
/// </summary>
public sealed class DailyMissionManager : Component
{
    public const string DAILY_MISSION_TYPE = "DAILY_MISSION_TYPE";
    public const string DAILY_MISSION_PROGRESS_VALUE = "DAILY_MISSION_PROGRESS_VALUE";
    public const string DAILY_MISSION_DAYCHECK = "DAILY_MISSION_DAYCHECK";

    /// <summary>Target of each kind, indexed by <see cref="DailyMission"/> (JUMP, BOOST, CLEAR).</summary>
    public static readonly int[] PROGRESS_MAX_VALUE = [100, 20, 3];

    /// <summary>Jewels paid for a completed mission, whatever its kind.</summary>
    public const int MISSION_REWARD_JEWEL_COUNT = 5;

    private static readonly HostStatic<DailyMissionManager?> s_Instance = new();
    public static DailyMissionManager? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }

    private static readonly HostStatic<Action?> s_UpdateDailyMissionProgressEvent = new();
    /// <summary>Raised after every accepted progress change.</summary>
    public static event Action? UpdateDailyMissionProgressEvent { add => s_UpdateDailyMissionProgressEvent.Value += value; remove => s_UpdateDailyMissionProgressEvent.Value -= value; }

    /// <summary>Reports received in this run per kind (JUMP, BOOST, CLEAR), whatever the mission held: the bot and the benchmarks count launches with it.</summary>
    public readonly int[] Reported = new int[3];

    private Action? _onSetNewMission;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this) { SceneObject.Destroy(); return; }
        Instance = this;
        if (!Prefs.HasKey(DAILY_MISSION_DAYCHECK)) SetNewMission();
        // At creation rather than at the first frame: the lobby shows the mission button (and runs its day check) as the
        // scene is built, before any component's first frame.
        DailyMissionButton.SetNewMissionEvent += _onSetNewMission ??= SetNewMission;
    }

    protected override void OnDestroy()
    {
        if (_onSetNewMission is not null) DailyMissionButton.SetNewMissionEvent -= _onSetNewMission;
        if (Instance == this) Instance = null;
    }

    private PreferenceStore Prefs => Host.Preferences;

    /// <summary>The mission held (−1 <see cref="DailyMission.NONE"/> when none is).</summary>
    public static DailyMission CurrentKind(PreferenceStore prefs) => (DailyMission)prefs.GetInt(DAILY_MISSION_TYPE, (int)DailyMission.NONE);

    /// <summary>The target of <paramref name="kind"/> (JUMP, BOOST or CLEAR).</summary>
    public static int TargetOf(DailyMission kind) => PROGRESS_MAX_VALUE[(int)kind];

    /// <summary>Today's day of the month by the device's universal clock.</summary>
    public static int Today => DeviceInfo.CurrentUtcNow().Day;

    /// <summary>Draws a new mission for today, dropping the one held and its progress.</summary>
    public void SetNewMission()
    {
        var prefs = Prefs;
        prefs.SetInt(DAILY_MISSION_DAYCHECK, Today);
        prefs.DeleteKey(DAILY_MISSION_TYPE);
        prefs.DeleteKey(DAILY_MISSION_PROGRESS_VALUE);
        // The three playable kinds: the enumeration's five names less NONE and COMPLETE.
        int kind = Host.Random.Range(0, Enum.GetValues<DailyMission>().Length - 2);
        prefs.SetInt(DAILY_MISSION_TYPE, kind);
    }

    /// <summary>
    /// Adds <paramref name="count"/> to the mission held when <paramref name="type"/> is its kind; reaching the target
    /// makes it <see cref="DailyMission.COMPLETE"/> with the progress held at the target. Anything else is ignored.
    /// </summary>
    public void UpdateProgress(DailyMission type, int count)
    {
        if (type is < DailyMission.JUMP or > DailyMission.CLEAR) return;
        Reported[(int)type] += count;
        var prefs = Prefs;
        if (CurrentKind(prefs) != type) return;
        int target = TargetOf(type);
        long p = (long)prefs.GetInt(DAILY_MISSION_PROGRESS_VALUE, 0) + count;
        if (p < target)
        {
            prefs.SetInt(DAILY_MISSION_PROGRESS_VALUE, (int)Math.Max(0, p));
        }
        else
        {
            prefs.SetInt(DAILY_MISSION_TYPE, (int)DailyMission.COMPLETE);
            prefs.SetInt(DAILY_MISSION_PROGRESS_VALUE, target);
        }
        s_UpdateDailyMissionProgressEvent.Value?.Invoke();
    }

    /// <summary>Pays the reward of a completed mission; the jewels fly from <paramref name="initPos"/> (a screen position).</summary>
    public void GrantReward(System.Numerics.Vector3 initPos)
    {
        // Collecting deletes the kind first, so a second tap in the same frame finds no mission to pay.
        var prefs = Prefs;
        if (CurrentKind(prefs) != DailyMission.COMPLETE) return;
        prefs.DeleteKey(DAILY_MISSION_TYPE);
        var gm = GameManager.Instance;
        gm?.GetJewel(MISSION_REWARD_JEWEL_COUNT);
        UIManager.PlayBonusRewardEffect(initPos, true, MISSION_REWARD_JEWEL_COUNT);
        gm?.SavePlayerData();
    }
}
