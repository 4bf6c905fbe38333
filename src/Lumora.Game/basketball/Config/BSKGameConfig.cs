using System.Globalization;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Game.Core;

namespace Lumora.Game.Basketball;

/// <summary>
/// The basketball game's settings and tables: the stage and ball tables read from "Config/StageData" and
/// "Config/BallsData" when it is created, the ball materials, the time scale the game runs at, and the only
/// way of the basketball components to their saved keys (music, sound, coins, balls, best score).
/// </summary>
public sealed class BSKGameConfig : Component
{
    public const string StageDataPath = "Config/StageData";
    public const string BallsDataPath = "Config/BallsData";
    public const string TuningPath = "Config/MatchTuning";
    /// <summary>Stages above this one are worked out from it.</summary>
    private const int LastTableStage = 5;
    private const int TargetStepPerStage = 50;

    public static BSKGameConfig? s_Instance;

    public float gameTimeScale = 1.4f;
    /// <summary>One material per ball id, in id order.</summary>
    public List<Material> ballMaterials = new();
    private string? stageFileData;
    private List<StageConfig> stageConfigs = new();
    private string? ballFileData;
    private List<BallConfig> ballsConfig = new();

    public IReadOnlyList<StageConfig> Stages => stageConfigs;
    /// <summary>How the basket slides; nothing when "Config/MatchTuning" is missing or refused (the basket then stands).</summary>
    public MatchTuning? Tuning { get; private set; }
    public IReadOnlyList<BallConfig> Balls => ballsConfig;

    protected override void Awake()
    {
        s_Instance = this;
        stageFileData = Runtime.Resources.LoadText(StageDataPath);
        stageConfigs = new List<StageConfig>();
        ReadStageConfig();
        ballFileData = Runtime.Resources.LoadText(BallsDataPath);
        ballsConfig = new List<BallConfig>();
        ReadBallsConfig();
        Tuning = Read(TuningPath, Runtime.Resources.LoadText(TuningPath), BSKTableText.ReadTuning);
        AddBall(1);
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    public StageConfig? GetStageConfigById(int id)
    {
        if (id > LastTableStage)
        {
            var last = GetStageConfigById(LastTableStage);
            return last == null ? null : last with { id = id, target = last.target + TargetStepPerStage * (id - LastTableStage) };
        }
        foreach (var stage in stageConfigs)
            if (stage.id == id) return stage;
        return null;
    }

    public BallConfig? GetBallDataWithId(int id)
    {
        foreach (var ball in ballsConfig)
            if (ball.id == id) return ball;
        return null;
    }

    public bool IsBMGOn() => IsOn(ProgressKeys.Music);

    public bool IsAudioOn() => IsOn(ProgressKeys.Audio);

    public void SaveBMGPrefs(int val) => Runtime.Store.SetInt(ProgressKeys.Music, val);

    public void SaveAudioPrefs(int val) => Runtime.Store.SetInt(ProgressKeys.Audio, val);

    public int GetCoin() => Runtime.Store.GetInt(ProgressKeys.Coin, 0);

    public void AddCoin(int num) => Runtime.Store.SetInt(ProgressKeys.Coin, (int)Math.Clamp((long)GetCoin() + num, 0, int.MaxValue));

    public bool HasBall(int id) => Runtime.Store.GetInt(ProgressKeys.Ball(id), 0) == 1;

    public void AddBall(int id)
    {
        if (!HasBall(id)) Runtime.Store.SetInt(ProgressKeys.Ball(id), 1);
    }

    /// <summary>Pays for a ball and gives it in one save, so a crash between the two never takes the coins alone.</summary>
    public void BuyBall(int id, int price)
    {
        if (HasBall(id)) return;
        Runtime.Store.SetInts((ProgressKeys.Coin, (int)Math.Clamp((long)GetCoin() - price, 0, int.MaxValue)), (ProgressKeys.Ball(id), 1));
    }

    public int GetInUsingBall() => Runtime.Store.GetInt(ProgressKeys.BallUsing, 1);

    public void UsingBall(int id) => Runtime.Store.SetInt(ProgressKeys.BallUsing, id);

    /// <summary>The material of the ball in use; a stored id without a material falls back to the first ball's.</summary>
    public Material? GetBallMaterial()
    {
        if (ballMaterials.Count == 0) return null;
        int index = GetInUsingBall() - 1;
        return (uint)index < (uint)ballMaterials.Count ? ballMaterials[index] : ballMaterials[0];
    }

    public int GetBestScore() => Runtime.Store.GetInt(ProgressKeys.BestScore, 0);

    /// <summary>The day the daily wheel was last turned, or nothing when it never was (or the stored day cannot be read).</summary>
    public DateOnly? LastSpinDay() =>
        DateOnly.TryParseExact(Runtime.Store.GetString(ProgressKeys.BasketballSpinDay, ""), ProgressKeys.DayFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.None, out var day) ? day : null;

    public void SetSpinDay(DateOnly day) =>
        Runtime.Store.SetString(ProgressKeys.BasketballSpinDay, day.ToString(ProgressKeys.DayFormat, CultureInfo.InvariantCulture));

    public void SetBestScore(int score) => Runtime.Store.SetInt(ProgressKeys.BestScore, score);

    private bool IsOn(string key)
    {
        var store = Runtime.Store;
        if (!store.HasKey(key)) store.SetInt(key, 1);
        return store.GetInt(key, 0) == 1;
    }

    private void ReadStageConfig()
    {
        stageConfigs.Clear();
        if (Read(StageDataPath, stageFileData, BSKTableText.ReadStages) is { } stages) stageConfigs.AddRange(stages);
    }

    private void ReadBallsConfig()
    {
        ballsConfig.Clear();
        if (Read(BallsDataPath, ballFileData, BSKTableText.ReadBalls) is { } balls) ballsConfig.AddRange(balls);
    }

    // A missing or refused table leaves its lookups finding nothing; the reason goes to the log.
    private T? Read<T>(string path, string? text, Func<string, string, T> read) where T : class
    {
        if (text == null)
        {
            Log.Error($"{path}: the resource is missing");
            return null;
        }
        try
        {
            return read(path, text);
        }
        catch (FormatException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }
}
