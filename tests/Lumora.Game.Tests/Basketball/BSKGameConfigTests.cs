/*
 * Checks the basketball settings: the stage, ball and tuning tables read from text resources, and
 * the player's coins, balls, best score and sound switches kept in the runtime's store. Each rig
 * gives a config over the packaged tables, over texts passed in their place, or over a store
 * filled beforehand. Refused tables are tested twice, once at the parser, which throws, and once
 * through the config, which logs the same message and goes on without the table.
 */
using Lumora.Content.World;
using Lumora.Game.Basketball;

namespace Lumora.Game.Tests.Basketball;

public class BSKGameConfigTests
{
    /// <summary>
    /// Stage 5 has target 200, so stage 10 is 200 + 5 * 50 = 450 and stage 20 is 200 + 15 * 50 =
    /// 950. Stages 3 and 5 come from the table itself and are checked for their target alone.
    /// </summary>
    [Theory]
    [InlineData(3, 100)]
    [InlineData(5, 200)]
    [InlineData(6, 250)]
    [InlineData(10, 450)]
    [InlineData(20, 950)]
    public void Stages_past_the_table_raise_the_fifth_stages_target_by_fifty_each_and_keep_its_clock_and_reward(int id, int target)
    {
        using var rig = new BasketballRig();
        var stage = rig.Config.GetStageConfigById(id)!;
        var five = rig.Config.GetStageConfigById(5)!;
        Assert.Equal(target, stage.target);
        if (id <= 5) return;
        Assert.Equal((five.time, five.passReward), (stage.time, stage.passReward));
        // Derived stages are made afresh, never cached.
        Assert.NotSame(stage, rig.Config.GetStageConfigById(id));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Stage_ids_the_table_does_not_hold_find_nothing(int id)
    {
        using var rig = new BasketballRig();
        Assert.Null(rig.Config.GetStageConfigById(id));
        // Ball ids have no continuation past the table as stages do: 20 is the last, so 21 finds
        // nothing.
        Assert.Null(rig.Config.GetBallDataWithId(21));
    }

    [Fact]
    public void A_fresh_install_owns_ball_one_plays_music_and_sound_and_has_no_coins()
    {
        using var rig = new BasketballRig();
        var store = rig.Runtime.Store;
        // This has to come before IsBMGOn, because asking writes the default 1 into the store. The
        // reads below pass 0 as fallback, so a 1 can only be a stored value.
        Assert.False(store.HasKey("Music"));
        Assert.True(rig.Config.IsBMGOn());
        Assert.Equal(1, store.GetInt("Music", 0));
        Assert.True(rig.Config.IsAudioOn());
        Assert.Equal(1, store.GetInt("Audio", 0));
        Assert.True(rig.Config.HasBall(1));
        Assert.All(Enumerable.Range(2, 19), id => Assert.False(rig.Config.HasBall(id)));
        Assert.Equal(1, rig.Config.GetInUsingBall());
        Assert.Same(BallLooks.Materials[0], rig.Config.GetBallMaterial());
        Assert.Equal(0, rig.Config.GetCoin());
        Assert.Equal(0, rig.Config.GetBestScore());
    }

    /// <summary>
    /// A stored 0 must stay off and not be taken for a missing key, which would turn the sound on.
    /// Values other than 1, such as 2, count as off.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void Music_and_sound_are_on_only_for_a_stored_one(int stored, bool on)
    {
        using var rig = new BasketballRig(rt => { rt.Store.SetInt("Music", stored); rt.Store.SetInt("Audio", stored); });
        Assert.Equal(on, rig.Config.IsBMGOn());
        Assert.Equal(on, rig.Config.IsAudioOn());
    }

    [Fact]
    public void The_coin_balance_never_goes_below_zero_and_owning_and_best_score_are_stored_as_told()
    {
        using var rig = new BasketballRig(rt => rt.Store.SetInt("Coin", 30));
        // 30 - 50 is stored as 0, not as -20 hidden when read: adding 20 afterwards gives 20,
        // where a stored -20 would give 0.
        rig.Config.AddCoin(-50);
        Assert.Equal(0, rig.Config.GetCoin());
        rig.Config.AddCoin(20);
        Assert.Equal(20, rig.Config.GetCoin());
        // The balance lives under "Coin"; nothing may be written under the similar key "Coins".
        Assert.Equal(0, rig.Runtime.Store.GetInt("Coins", 0));

        rig.Config.AddBall(12);
        Assert.Equal(1, rig.Runtime.Store.GetInt("Ball_12", 0));
        rig.Config.AddBall(12);
        Assert.True(rig.Config.HasBall(12));

        rig.Config.SetBestScore(90);
        // The lower score replaces the higher one, so whoever calls SetBestScore must compare
        // first.
        rig.Config.SetBestScore(40);
        Assert.Equal(40, rig.Config.GetBestScore());

        rig.Config.UsingBall(7);
        // Ball ids start at 1 and the materials at 0, so ball 7 wears index 6.
        Assert.Same(BallLooks.Materials[6], rig.Config.GetBallMaterial());
        // A stored ball without a material (a damaged store) wears the first ball's.
        rig.Config.UsingBall(99);
        Assert.Same(BallLooks.Materials[0], rig.Config.GetBallMaterial());
    }

    [Fact]
    public void The_packaged_tables_hold_five_stages_and_twenty_priced_balls_each_with_its_own_picture()
    {
        using var rig = new BasketballRig();
        Assert.Equal([1, 2, 3, 4, 5], rig.Config.Stages.Select(s => s.id));
        Assert.Equal(Enumerable.Range(1, 20), rig.Config.Balls.Select(b => b.id));
        Assert.Equal(0, rig.Config.GetBallDataWithId(1)!.price);
        Assert.All(rig.Config.Balls.Skip(1), b => Assert.True(b.price > 0));
        var pictures = rig.Config.Balls.Select(b => rig.Runtime.Resources.LoadSprite("Ball/" + b.image)).ToList();
        Assert.All(pictures, p => Assert.NotNull(p));
        // The file bytes are turned into strings because Distinct compares arrays by reference and
        // would count equal pictures as different.
        Assert.Equal(20, pictures.Select(p => File.ReadAllBytes(p!.FilePath!)).Select(Convert.ToBase64String).Distinct().Count());
        Assert.Equal(20, BallLooks.Materials.Select(m => m.Color).Distinct().Count());
    }

    [Theory]
    [InlineData("1 30 60", "Config/StageData line 2: expected 4 fields (id target time passReward), found 3")]
    [InlineData("1 thirty 60 20", "Config/StageData line 2: target \"thirty\" is not a whole number")]
    [InlineData("0 30 60 20", "Config/StageData line 2: id 0 must be 1 or more")]
    [InlineData("1 30 0 20", "Config/StageData line 2: time 0 must be 1 or more")]
    [InlineData("1 -5 60 20", "Config/StageData line 2: target -5 must be 0 or more")]
    public void A_bad_stage_line_is_refused_with_the_resource_line_and_reason_and_the_table_finds_nothing(string line, string message)
    {
        using var rig = new BasketballRig(texts: new Dictionary<string, string> { ["Config/StageData"] = "# stages\n" + line + "\n2 60 60 30\n" });
        // Stage 2 is well formed, yet it is not found: one bad line drops the whole table, not
        // just its own row.
        Assert.Null(rig.Config.GetStageConfigById(2));
        Assert.True(rig.Runtime.Log.Contains(message), string.Join("\n", rig.Runtime.Log.Snapshot()));
        Assert.Equal(message, Assert.Throws<FormatException>(() => BSKTableText.ReadStages("Config/StageData", "# stages\n" + line)).Message);
    }

    /// <summary>
    /// An image name becomes part of a resource path, "Ball/" plus the name, so dots and slashes
    /// are refused.
    /// </summary>
    [Theory]
    [InlineData("3 ../secret 10", "Config/BallsData line 1: image \"../secret\" may hold only letters, digits, '_' and '-'")]
    [InlineData("3 ball_03", "Config/BallsData line 1: expected 3 fields (id image price), found 2")]
    [InlineData("3 ball_03 -1", "Config/BallsData line 1: price -1 must be 0 or more")]
    public void A_bad_ball_line_is_refused(string line, string message) =>
        Assert.Equal(message, Assert.Throws<FormatException>(() => BSKTableText.ReadBalls("Config/BallsData", line)).Message);

    [Fact]
    public void Tables_keep_their_order_ignore_comments_and_find_the_first_matching_id()
    {
        // Blank lines, whole-line and trailing comments and tabs are all accepted, and rows stay
        // in file order, not sorted by id. The reader keeps both rows with id 2; the lookup below
        // settles on the first.
        var balls = BSKTableText.ReadBalls("Config/BallsData", "\n# header\n2 two 5   # the second\n1\tone\t0\n2 again 9\n");
        Assert.Equal(["two", "one", "again"], balls.Select(b => b.image));
        using var rig = new BasketballRig(texts: new Dictionary<string, string> { ["Config/BallsData"] = "2 two 5\n2 again 9\n" });
        Assert.Equal("two", rig.Config.GetBallDataWithId(2)!.image);
    }

    [Theory]
    [InlineData("firstStageSpeed 0.35\n", "Config/MatchTuning line 2: movingSpeed is missing")]
    [InlineData("firstStageSpeed fast\n", "Config/MatchTuning line 1: firstStageSpeed \"fast\" is not a number")]
    [InlineData("firstStageSpeed 0.3\nfirstStageSpeed 0.4\n", "Config/MatchTuning line 2: firstStageSpeed is given twice")]
    [InlineData("speed 0.3\n", "Config/MatchTuning line 1: \"speed\" is not one of firstStageSpeed, movingSpeed, speedStep, topSpeed, earlyWait, lateWait, lateFromStage, meterSeconds, firstMiddleSlope, middleSlopeStep, steepestMiddleSlope")]
    [InlineData("firstStageSpeed 0.35\nmovingSpeed 0.4\nspeedStep 0.1\ntopSpeed 0.3\nearlyWait 10\nlateWait 5\nlateFromStage 4\nmeterSeconds 1.2\nfirstMiddleSlope 0.2\nmiddleSlopeStep 0.1\nsteepestMiddleSlope 0.5\n", "Config/MatchTuning line 4: topSpeed must not be below movingSpeed")]
    [InlineData("firstStageSpeed 0.35\nmovingSpeed 0.4\nspeedStep 0.1\ntopSpeed 1\nearlyWait -1\nlateWait 5\nlateFromStage 4\nmeterSeconds 1.2\nfirstMiddleSlope 0.2\nmiddleSlopeStep 0.1\nsteepestMiddleSlope 0.5\n", "Config/MatchTuning line 5: earlyWait -1 must be 0 or more")]
    [InlineData("firstStageSpeed 0.35\nmovingSpeed 0.4\nspeedStep 0.1\ntopSpeed 1\nearlyWait 10\nlateWait 5\nlateFromStage 4\nmeterSeconds 1.2\nfirstMiddleSlope 0.4\nmiddleSlopeStep 0.1\nsteepestMiddleSlope 0.3\n", "Config/MatchTuning line 11: steepestMiddleSlope must not be below firstMiddleSlope")]
    [InlineData("firstStageSpeed 0.35\nmovingSpeed 0.4\nspeedStep 0.1\ntopSpeed 1\nearlyWait 10\nlateWait 5\nlateFromStage 4\nmeterSeconds 0\nfirstMiddleSlope 0.2\nmiddleSlopeStep 0.1\nsteepestMiddleSlope 0.5\n", "Config/MatchTuning line 8: meterSeconds 0 must be 0.2 or more")]
    public void A_tuning_file_that_cannot_be_used_is_refused_with_its_line_and_leaves_the_basket_standing(string text, string message)
    {
        Assert.Equal(message, Assert.Throws<FormatException>(() => BSKTableText.ReadTuning("Config/MatchTuning", text)).Message);
        using var rig = new BasketballRig(texts: new Dictionary<string, string> { ["Config/MatchTuning"] = text });
        // The rig is still built; Tuning is null, so code that uses it must allow for that.
        Assert.Null(rig.Config.Tuning);
        Assert.True(rig.Runtime.Log.Contains(message));
    }

    [Fact]
    public void The_shipped_tuning_gives_the_story_basket_its_speed_and_each_stage_its_speed_and_wait()
    {
        using var rig = new BasketballRig();
        var tuning = rig.Config.Tuning!;
        Assert.Equal(0.35f, tuning.firstStageSpeed);
        // From stage 2 to stage 4 the speed rises by 0.2, or 0.1 a stage. At that pace stage 20
        // would reach 2.2, so the 1.0 expected below is the ceiling. The wait drops from 10 to 5
        // at stage 4.
        Assert.Equal(0.4f, tuning.BasketSpeed(2), 4);
        Assert.Equal(10f, tuning.MoveWait(3));
        Assert.Equal(0.6f, tuning.BasketSpeed(4), 4);
        Assert.Equal(5f, tuning.MoveWait(4));
        Assert.Equal(1.0f, tuning.BasketSpeed(20), 4);
    }
}
