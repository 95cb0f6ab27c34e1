using Nevarok.Game;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Util;

namespace Nevarok.GameClient;

/// <summary>
/// The numbered level ladder: the catalogue built from the floor and level tables, the highest
/// unlocked level, the level being played, and the catalogue level replayed for a level number
/// beyond the catalogue until it is won.
/// </summary>
public class ModNormalLevel : IModBase
{
    /// <summary>With more catalogued levels than this, a level beyond the catalogue is drawn from
    /// 1000 up to (count - 1000); with fewer, from the upper half of the catalogue.</summary>
    public const int RANDOM_MARGIN = 1000;

    public List<NormalLevelData> NormalLevelDatas = [];

    public Dictionary<int, FloorData> NormalFloorDatas = [];

    public Dictionary<int, NormalLevelInfo> NormalLevelInfos = [];

    /// <summary>Level number being played or offered.</summary>
    public int CurrentLevelIndex = 1;

    /// <summary>Highest unlocked level (saved; 1 for a new player).</summary>
    public int UnlockMaxLevel = 1;

    /// <summary>Catalogue entry of the level being played.</summary>
    public NormalLevelInfo? CurrentLevel;

    /// <summary>Catalogue level chosen for the current level number beyond the catalogue; 0 = none (saved).</summary>
    public int RandomLevel;

    /// <summary>Seconds left on the clock of the running level, for the result reports.</summary>
    public Func<float>? LeftOverTime;

    public int LevelCount => NormalLevelInfos.Count;

    public override string ToName() => "ModLevel";

    public override void InitData(Action? onDone)
    {
        var tables = Client.Inst!.Tables;
        LoadRows(tables.FromAll<NormalFloorData>("*"), tables.FromAll<NormalLevelData>("*"));
        base.InitData(onDone);
    }

    /// <summary>Makes one floor object per floor row, by id, and keeps the level rows.</summary>
    /// <exception cref="InvalidDataException">A floor row's layout is broken; the message names the row.</exception>
    public void LoadRows(IEnumerable<NormalFloorData> floorRows, IEnumerable<NormalLevelData> levelRows)
    {
        NormalFloorDatas = [];
        foreach (var row in floorRows)
        {
            try
            {
                NormalFloorDatas[row.Id] = new FloorData(row.Id, row.Floor, row.BlockPos);
            }
            catch (FormatException e)
            {
                throw new InvalidDataException($"NormalFloorData row {row.Id}, column BlockPos: {e.Message}", e);
            }
        }
        NormalLevelDatas = [.. levelRows];
    }

    public override void InitInfo(JObject info, Action? onDone)
    {
        var saved = info[ToName()].OptObject();
        BuildCatalogue();
        UnlockMaxLevel = Math.Max(1, saved["UnlockMaxLevel"].OptInt(1));
        CurrentLevelIndex = UnlockMaxLevel;
        RandomLevel = saved["RandomLevel"].OptInt(0);
        base.InitInfo(info, onDone);
    }

    public override void ResetInfo()
    {
        NormalLevelInfos.Clear();
        base.ResetInfo();
    }

    public override JObject ToJson()
    {
        return new JObject
        {
            ["UnlockMaxLevel"] = UnlockMaxLevel,
            ["RandomLevel"] = RandomLevel,
        };
    }

    /// <summary>The floor object with that id, or none.</summary>
    public FloorData? GetFloorData(int id) => NormalFloorDatas.GetValueOrDefault(id);

    /// <summary>
    /// The catalogue entry to play for a level number. Within the catalogue it is that level;
    /// from the catalogue's count on it is a catalogue level chosen once and replayed (also
    /// after a restart of the app) until the frontier is won.
    /// </summary>
    public NormalLevelInfo GetLevelInfo(int level)
    {
        if (level < LevelCount && NormalLevelInfos.TryGetValue(level, out var info))
            return info;
        if (RandomLevel == 0 || !NormalLevelInfos.ContainsKey(RandomLevel))
        {
            RandomLevel = ChooseRandomLevel();
            SaveInfo(true);
        }
        return NormalLevelInfos[RandomLevel];
    }

    /// <summary>Start hook of the game flow; 0 plays the highest unlocked level.</summary>
    public void InitLevel(int level)
    {
        if (Client.Inst is { } client)
            client.Player.PlayGameCount++;
        FlowLinks.CountAntiStressGap();
        if (level == 0)
            level = UnlockMaxLevel;
        CurrentLevelIndex = level;
        CurrentLevel = GetLevelInfo(level);
        LogEvent.Level_Start.Report("level", CurrentLevelIndex);
        Client.Inst?.Analytics.ReportLevelStart(CurrentLevelIndex);
    }

    /// <summary>Win hook: keeps the better stars, and a won frontier unlocks the next level.</summary>
    public void GameWin(int stars)
    {
        LogEvent.Level_Success.Report("level", CurrentLevelIndex, "time", LeftOverTime?.Invoke() ?? 0f);
        Client.Inst?.Analytics.ReportLevelSuccess(CurrentLevelIndex);
        if (CurrentLevel != null)
            CurrentLevel.StarsCount = Math.Max(CurrentLevel.StarsCount, stars);
        if (CurrentLevelIndex == UnlockMaxLevel)
        {
            var next = GetLevelInfo(CurrentLevelIndex + 1);
            next.StarsCount = Math.Max(0, next.StarsCount);
            RandomLevel = 0;
            UnlockMaxLevel = CurrentLevelIndex + 1;
        }
        SaveInfo(true);
    }

    /// <summary>Loss hook: reports the level and the seconds left.</summary>
    public void GameFail()
    {
        LogEvent.Level_Failed.Report("level", CurrentLevelIndex, "time", LeftOverTime?.Invoke() ?? 0f);
    }

    void BuildCatalogue()
    {
        NormalLevelInfos = [];
        foreach (var row in NormalLevelDatas)
        {
            var info = new NormalLevelInfo(row);
            int[] ids;
            try
            {
                ids = ConfigText.ParseFloorIds(row.Floors);
            }
            catch (FormatException e)
            {
                throw new InvalidDataException($"NormalLevelData row {row.Id}, column Floors: {e.Message}", e);
            }
            foreach (var id in ids)
            {
                var floor = GetFloorData(id)
                    ?? throw new InvalidDataException($"NormalLevelData row {row.Id}, column Floors: no NormalFloorData row has the id {id}");
                info.Floors.Add(floor);
                info.MaxFloor = Math.Max(info.MaxFloor, floor.FloorNum);
            }
            NormalLevelInfos[row.Level] = info;
        }
    }

    /// <summary>
    /// A catalogue level for a number beyond the catalogue, uniformly over the catalogued
    /// levels from 1000 up to but excluding count - 1000. That range needs more than 2000
    /// levels; a smaller catalogue draws from its upper half (from count / 2 rounded up to
    /// count), so the replayed levels are the harder ones.
    /// </summary>
    int ChooseRandomLevel()
    {
        if (LevelCount == 0)
            throw new InvalidDataException("NormalLevelData: the level table is empty");
        int count = LevelCount;
        int low, high;
        if (count > 2 * RANDOM_MARGIN)
        {
            low = RANDOM_MARGIN;
            high = count - RANDOM_MARGIN;
        }
        else
        {
            low = (count + 1) / 2;
            high = count + 1;
        }
        var pool = new List<int>();
        foreach (var level in NormalLevelInfos.Keys)
            if (level >= low && level < high)
                pool.Add(level);
        if (pool.Count == 0)
            pool.AddRange(NormalLevelInfos.Keys);
        pool.Sort();
        return pool[Utility.Random.Next(pool.Count)];
    }
}
