using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.UI;
using Lumora.Game.Core;
using Lumora.Game.Services;
using Lumora.Game.Story;

namespace Lumora.Game.Basketball;

/// <summary>
/// One basketball match: racks six balls, slides the basket, keeps the status, stage, clock, score and shot
/// counts, shows them, and decides the result. In the story match it plays five throws against the
/// opponent's score and hands the outcome to the level's winning or losing cutscene; in the basketball
/// game it plays stages against their targets.
/// </summary>
public sealed class BSKGameController : Component, IBasketballRewardTarget
{
    public const int clothSphereColliderPairNum = 5;
    private const int RackSize = 6;
    private const float RackSpacing = 0.6f;
    private const float BasketReach = 0.8f;
    /// <summary>A thrown ball slower than this for <see cref="RestSeconds"/> has come to rest.</summary>
    private const float RestSpeed = 0.3f;
    private const float RestSeconds = 0.5f;

    public static BSKGameController? data;

    public BSKGameConfig? gameConfig;
    public Cloth? net;
    public ClothSphereColliderPair[] colPair = new ClothSphereColliderPair[clothSphereColliderPairNum];
    public SceneObject? BallPrefab;
    public List<SceneObject> balls = new();
    public Transform? ballInstantiatePosition;
    public SceneObject? basket;
    public float basketSpeed;
    public bool basketMove = true;
    public MoveDirection direction = MoveDirection.Move_Left;
    public Text? targetText;
    public Text? scoreText;
    public Text? throwsText;
    public Text? stageText;
    public Text? basketBallResultText;
    public Text? basketBallStatusText;
    public Text? basketBallScoreText;
    public int currentStage = 1;
    public int timeLeft;
    public int targetScore;
    public int score;
    public int levelBallCount;
    public int shootCount;
    public int fieldGoalCount;
    public int cleanShotsCount;
    public int rewardCount;
    public int throwsCount = 5;
    public bool hasRelive;
    public SceneObject? overLayer;
    public SceneObject? passLayer;
    public SceneObject? countDownLayer;
    public SceneObject? reliveLayer;
    public GameStatus gameStatus = GameStatus.Status_Normal;
    public SceneObject?[] ballsToDestory = new SceneObject?[RackSize];
    /// <summary>The stage clock counts down a second of game time at a time while the match is in play (the basketball game's stages); the story match has none.</summary>
    public bool stageClock;

    private readonly List<(BSKBall Ball, bool FailedBefore, float RestFor)> _inPlay = new();
    private float _clock;

    protected override void Awake() => data = this;

    protected override void OnDestroy()
    {
        if (data == this) data = null;
    }

    protected override void OnEnable()
    {
        BSKBall.OnBallIn += BallIn;
        RewardTargets.Register(this);
    }

    protected override void OnDisable()
    {
        BSKBall.OnBallIn -= BallIn;
        RewardTargets.Unregister(this);
    }

    public void Revive(bool result) => reliveLayer?.GetComponent<BSKReliveLayer>()?.VideoResult(result);

    public void DoubleCoins(bool result) => overLayer?.GetComponent<BSKOverLayer>()?.VideoResult(result);

    protected override void Start()
    {
        gameConfig = BSKGameConfig.s_Instance;
        // A basket the scene gives no speed slides at the first stage's speed of the tuning.
        if (basketSpeed <= 0f && gameConfig?.Tuning is { } tuning) basketSpeed = tuning.firstStageSpeed;
        colPair = new ClothSphereColliderPair[clothSphereColliderPairNum];
        balls = new List<SceneObject>();
        resetBalls();
        timeLeft = StageTime(currentStage);
        if (targetText != null) targetText.Content = Decimal(OpponentScore);
        RefreshStage();
        RefreshTime();
        RefreshScore();
        RefreshTarget();
        CountDown();
        if (gameConfig?.IsBMGOn() == true) BSKBmgController.s_Instance?.PlayInGame();
    }

    protected override void Update()
    {
        RunStageClock();
        EndWhenEveryThrowIsOver();
    }

    protected override void FixedUpdate()
    {
        if (!basketMove || basket == null) return;
        var t = basket.Transform;
        var local = t.LocalPosition;
        local.X = StepBasket(local.X, ref direction, basketSpeed, Time.DeltaTime);
        t.LocalPosition = local;
    }

    /// <summary>
    /// One physics step of the sliding basket at local x: a basket that has reached 0.8 turns and comes back in
    /// the same step; one that has reached -0.8 turns and stands for that step.
    /// </summary>
    public static float StepBasket(float x, ref MoveDirection direction, float speed, float dt)
    {
        if (direction == MoveDirection.Move_Left)
        {
            if (x >= BasketReach) direction = MoveDirection.Move_Right;
            else x += speed * dt;
        }
        if (direction == MoveDirection.Move_Right)
        {
            if (x <= -BasketReach) direction = MoveDirection.Move_Left;
            else x -= speed * dt;
        }
        return x;
    }

    public void PauseGame() => Time.TimeScale = 0f;

    public void ResumeGame() => Time.TimeScale = BSKGameConfig.s_Instance?.gameTimeScale ?? 1f;

    public void StartGame()
    {
        // With a stage clock the text is the clock's: no throws are counted against a clock.
        if (throwsText != null) throwsText.Content = stageClock ? ThreeDigits(timeLeft) : Decimal(throwsCount);
        if (targetText != null)
            targetText.Content = LumoraGameManager.Instance is { } gm ? Decimal(gm.opponentScore) : ThreeDigits(targetScore);
    }

    public void LevelUp()
    {
        Log.Info("Level Up!!!");
        levelBallCount = 0;
        currentStage++;
        timeLeft = StageTime(currentStage);
        targetScore = gameConfig?.GetStageConfigById(currentStage)?.target ?? 0;
        RefreshStage();
        RefreshTime();
        RefreshScore();
        RefreshTarget();
        ResetBasketPos();
        basketMove = false;
        passLayer?.SetActive(false);
        gameStatus = GameStatus.Status_Normal;
        StartMove();
        CountDown();
    }

    public void GameOver()
    {
        Log.Info("Game Over!!!");
        BSKSoundController.data?.playGameOver();
        gameStatus = GameStatus.Status_Over;
        overLayer?.SetActive(true);
    }

    public void Relive(int time)
    {
        reliveLayer?.SetActive(false);
        timeLeft = time;
        RefreshTime();
        StartGame();
        hasRelive = true;
    }

    /// <summary>Ends the story match: the balls go, the level's objects go and its winning or losing cutscene plays.</summary>
    public void FinishBasketBallMatch()
    {
        var gm = LumoraGameManager.Instance;
        gm?.basketBallMatchResultBar?.SetActive(false);
        gm?.basketBall?.SetActive(false);
        foreach (var ball in ballsToDestory) Runtime.Destroy(ball);
        if (gm == null) return;
        int level = Runtime.Store.GetInt(ProgressKeys.SelectedLevelLoveStory2, 0);
        if ((uint)(level - 1) >= (uint)gm.loveStory2Levels.Count) return;
        var definition = gm.loveStory2Levels[level - 1].GetComponent<LoveStoryLevelManager>();
        if (definition == null) return;
        definition.levelObjects?.SetActive(false);
        // What is said after the match, and the fail panel, go by how it came out.
        gm.activityResult = ActivityResults.Match(score, gm.opponentScore);
        if (!Won(gm)) gm.FailBecause(FailReasons.MatchLost(score, gm.opponentScore));
        (Won(gm) ? definition.secondCutsceneObjectsAfterWinning : definition.secondCutsceneObjectsAfterLosing)?.SetActive(true);
    }

    public int GetScore() => score;
    public int GetStage() => currentStage;
    public int GetShootTotal() => shootCount;
    public int GetFieldGoalCount() => fieldGoalCount;
    public int GetCleanShotsCount() => cleanShotsCount;
    public int GetTotalReward() => rewardCount;

    public void ShootOnce() => shootCount++;

    public int GetGoalPercent() => shootCount <= 0 ? 0 : fieldGoalCount * 100 / shootCount;

    public int GetPassReward()
    {
        int reward = (gameConfig?.GetStageConfigById(currentStage)?.passReward ?? 0) + levelBallCount;
        rewardCount += reward;
        return reward;
    }

    public int GetNextTarget() => gameConfig?.GetStageConfigById(currentStage + 1)?.target ?? 0;

    public Quaternion GetRandomRotation()
    {
        var random = BSKRandom.For(Runtime);
        return MathUtil.Euler(random.Next(360), random.Next(360), random.Next(360));
    }

    /// <summary>A ball the drag input has just thrown: the story match waits for it before it ends on a miss.</summary>
    public void BallThrown(BSKBall ball)
    {
        // A ball fails at most once, and a racked ball may have failed before it was ever thrown.
        for (int i = 0; i < _inPlay.Count; i++)
            if (_inPlay[i].Ball == ball) { _inPlay[i] = (ball, ball.failed, 0f); return; }
        _inPlay.Add((ball, ball.failed, 0f));
    }

    private void resetBalls()
    {
        foreach (var ball in balls) Runtime.Destroy(ball);
        balls.Clear();
        if (BallPrefab == null || ballInstantiatePosition == null) return;
        var anchor = ballInstantiatePosition.Position;
        for (int i = 0; i < RackSize; i++)
        {
            Log.Info("Counter : " + i.ToString(CultureInfo.InvariantCulture));
            var ball = Runtime.Instantiate(BallPrefab);
            ballsToDestory[i] = ball;
            ball.SetParent(null);
            ball.Transform.Position = anchor + RackOffset(i);
            ball.Layer = 8;
            ball.Transform.Rotation = GetRandomRotation();
            balls.Add(ball);
            if (ball.GetComponent<SphereCollider>() is { } sphere) addBallCollider2Net(sphere);
        }
    }

    /// <summary>The rack's triangle: three balls in front, two behind them, one at the back, 3 above the anchor.</summary>
    public static Vector3 RackOffset(int i) => i switch
    {
        < 3 => new Vector3(RackSpacing * i - RackSpacing, 3f, 0f),
        < 5 => new Vector3(RackSpacing * (i - 3) - RackSpacing / 2f, 3f, RackSpacing),
        _ => new Vector3(0f, 3f, 2f * RackSpacing),
    };

    private void addBallCollider2Net(SphereCollider c) => NetColliders.Add(colPair, c, net);

    private void CountDown()
    {
        gameStatus = GameStatus.Status_CountDown;
        if (countDownLayer != null)
        {
            countDownLayer.SetActive(true);
            return;
        }
        // Without a countdown panel play begins at once.
        gameStatus = GameStatus.Status_Normal;
        StartGame();
    }

    private void RefreshTime()
    {
        if (timeLeft <= 5) BSKSoundController.data?.playCountDown();
        if (throwsText != null) throwsText.Content = ThreeDigits(timeLeft);
    }

    private void RefreshScore()
    {
        if (scoreText != null) scoreText.Content = ThreeDigits(score);
    }

    private void RefreshTarget()
    {
        if (targetText != null) targetText.Content = ThreeDigits(targetScore);
    }

    private void RefreshStage()
    {
        if (stageText != null) stageText.Content = Decimal(currentStage);
    }

    private void StartMove()
    {
        if (currentStage == 1 || gameConfig?.Tuning is not { } tuning) return;
        basketSpeed = tuning.BasketSpeed(currentStage);
        StartRoutine(Timer(tuning.MoveWait(currentStage)));
    }

    private IEnumerator Timer(float t)
    {
        yield return new WaitSeconds(t * Time.TimeScale);
        basketMove = true;
    }

    private void ResetBasketPos()
    {
        if (basket == null) return;
        var local = basket.Transform.LocalPosition;
        basket.Transform.LocalPosition = new Vector3(0f, local.Y, local.Z);
    }

    private void BallIn(int s)
    {
        // After the buzzer a ball still in the air counts for nothing: the pass or game-over panel has the
        // stage's score, and the scoreboard keeps agreeing with it.
        if (stageClock && gameStatus != GameStatus.Status_Normal)
        {
            Log.Info("Basket after the buzzer: not counted");
            return;
        }
        if (s == 3)
        {
            Log.Info("s: " + Decimal(s));
            cleanShotsCount++;
            Log.Info("Clean Shots: " + Decimal(cleanShotsCount));
        }
        score += s;
        Log.Info("Score: " + Decimal(score));
        levelBallCount++;
        fieldGoalCount++;
        RefreshScore();
        Score();
    }

    private void Score()
    {
        if (throwsCount != 0) return;
        var gm = LumoraGameManager.Instance;
        if (gm?.basketBallMatchResultBar == null) return;
        gm.basketBallMatchResultBar.SetActive(true);
        if (basketBallScoreText != null) basketBallScoreText.Content = Decimal(score);
        bool won = Won(gm);
        if (basketBallResultText != null) basketBallResultText.Content = won ? "WON" : "LOST";
        if (basketBallStatusText != null) basketBallStatusText.Content = won ? "WINNER" : "LOSER";
    }

    // The story match also ends on a miss: with no throw left, once every thrown ball has failed or come to
    // rest, the result is shown as a basket with no throw left would show it.
    private void EndWhenEveryThrowIsOver()
    {
        if (throwsCount != 0 || LumoraGameManager.Instance?.basketBallMatchResultBar is not { ActiveSelf: false }) return;
        float dt = Time.DeltaTime;
        bool over = true;
        for (int i = 0; i < _inPlay.Count; i++)
        {
            var (ball, failedBefore, rest) = _inPlay[i];
            if (ball.IsDestroyed || !ball.Object.ActiveInHierarchy || (ball.failed && !failedBefore)) continue;
            var body = ball.GetComponent<Rigidbody>();
            rest = body == null || body.IsSleeping() || body.Velocity.Length() < RestSpeed ? rest + dt : 0f;
            _inPlay[i] = (ball, failedBefore, rest);
            if (rest < RestSeconds) over = false;
        }
        if (over) Score();
    }

    // In the basketball game a stage lasts its clock: at 0 a score short of the target ends the match,
    // otherwise the stage is passed.
    private void RunStageClock()
    {
        if (!stageClock || gameStatus != GameStatus.Status_Normal || timeLeft <= 0) return;
        _clock += Time.DeltaTime;
        if (_clock < 1f) return;
        _clock -= 1f;
        timeLeft--;
        RefreshTime();
        if (timeLeft != 0) return;
        if (score < targetScore) StageLost();
        else
        {
            gameStatus = GameStatus.Status_LevelUp;
            passLayer?.SetActive(true);
            BSKSoundController.data?.playGoal();
        }
    }

    // A lost stage first offers its second chance, once in a match; without one the match is over.
    private void StageLost()
    {
        if (hasRelive || reliveLayer == null) GameOver();
        else reliveLayer.SetActive(true);
    }

    // The story match is won by beating the opponent's score; a tie loses.
    private bool Won(LumoraGameManager gm) => score > gm.opponentScore;

    private int StageTime(int stage) => gameConfig?.GetStageConfigById(stage)?.time ?? 0;

    private static int OpponentScore => LumoraGameManager.Instance?.opponentScore ?? 0;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    // The clock's text changes every second of play: its values are made once, not each time.
    private static readonly string[] ThreeDigitTexts = Enumerable.Range(0, 1000).Select(v => v.ToString("D3", CultureInfo.InvariantCulture)).ToArray();

    private static string ThreeDigits(int value) =>
        (uint)value < (uint)ThreeDigitTexts.Length ? ThreeDigitTexts[value] : string.Format(CultureInfo.InvariantCulture, "{0:D3}", value);
}
