/*
 * Checks the computer rival at two levels. The first class sets the mode, the shoot-off flag and
 * the player's last score on the singletons, then draws many targets directly from MultiAIManager
 * to see which zones it picks and where they land. The second class plays real matches frame by
 * frame, with a lobby that falls back to the computer rival, and measures its turn, its face and
 * its shot in simulated seconds. GetAiTargetPosition makes the choice and leaves the zone in
 * targetNo, so the position and the zone must be read from the same draw.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Duels;

/// <summary>The computer rival: how it picks the zone it hits, where that lands, and the rhythm of its turn.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RivalAITests : GameStateTest
{
    readonly HeadlessHost _host = new(seed: 17);

    public RivalAITests() => _host.World.MakeCurrent();

    public override void Dispose()
    {
        _host.Shutdown();
        base.Dispose();
    }

    /// <summary>
    /// Sets everything the zone choice is tested against. The state lives in singletons of the
    /// current world, so a later call replaces what an earlier one set.
    /// </summary>
    MultiAIManager AI(GamePlayMode mode, int playerLast, bool shootOff = false)
    {
        GameManager.Instance.gamePlayMode = mode;
        NetworkManager.Instance.isDeathMatch = shootOff;
        var ai = MultiAIManager.Instance;
        ai.mybeforScore = playerLast;
        return ai;
    }

    /// <summary>
    /// Draws 400 times so that less likely zones turn up too. The callers compare whole sets, so
    /// both a forbidden zone and one that is never chosen fail the test.
    /// </summary>
    HashSet<int> Zones(GamePlayMode mode, int playerLast, bool shootOff = false)
    {
        var ai = AI(mode, playerLast, shootOff);
        var zones = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            ai.GetAiTargetPosition();
            zones.Add(ai.targetNo);
        }
        return zones;
    }

    /// <summary>
    /// In Multi_1 the rival does not beat an 8 or a 9: after a 9 it picks 8 or 9. In Multi_3 it
    /// does not fall below the player: after a 10 it picks 10, 11 or 12, and after an 11 only 12.
    /// </summary>
    public static TheoryData<GamePlayMode, int, int[]> ZoneChoices => new()
    {
        // mode, the player's last result (-1 a miss, 0 the first turn), the zones the AI may choose
        { GamePlayMode.Multi_1, 0, [8, 9, 10] },
        { GamePlayMode.Multi_1, -1, [8, 9, 10] },
        { GamePlayMode.Multi_1, 8, [8] },
        { GamePlayMode.Multi_1, 9, [8, 9] },
        { GamePlayMode.Multi_1, 12, [8, 9, 10, 11, 12] },
        { GamePlayMode.Multi_2, 9, [8, 9, 10] },
        { GamePlayMode.Multi_3, 10, [10, 11, 12] },
        { GamePlayMode.Multi_3, 11, [12] },
        { GamePlayMode.Multi_5, 12, [12] },
    };

    [Theory]
    [MemberData(nameof(ZoneChoices))]
    public void The_zone_answers_the_players_last_shot(GamePlayMode mode, int playerLast, int[] zones) =>
        Assert.Equal(zones.ToHashSet(), Zones(mode, playerLast));

    [Fact]
    public void In_a_shoot_off_it_always_goes_for_the_head()
    {
        Assert.Equal([12], Zones(GamePlayMode.Multi_1, 0, shootOff: true));
        var ai = AI(GamePlayMode.Multi_1, 0, shootOff: true);
        var p = ai.GetAiTargetPosition();
        // The head shot may scatter around its centre, by up to 0.03 across and 0.05 up or down.
        Assert.InRange(p.X, ai.ai_12PointTargetCenter_x - 0.03f, ai.ai_12PointTargetCenter_x + 0.03f);
        Assert.InRange(p.Y, ai.ai_12PointTargetCenter_y - 0.05f, ai.ai_12PointTargetCenter_y + 0.05f);
    }

    [Theory]
    [InlineData(GamePlayMode.Multi_1, 14.99f)]
    [InlineData(GamePlayMode.Multi_2, 20.28f)]
    [InlineData(GamePlayMode.Multi_4, 29.99f)]
    public void The_ten_is_hit_dead_centre_the_nine_and_eight_by_fixed_steps_at_the_tiers_depth(GamePlayMode mode, float z)
    {
        var ai = AI(mode, 0);
        var seen = new Dictionary<int, HashSet<Vector2>>();
        for (int i = 0; i < 300; i++)
        {
            var p = ai.GetAiTargetPosition();
            Assert.Equal(z, p.Z);
            if (!seen.TryGetValue(ai.targetNo, out var set)) seen[ai.targetNo] = set = new();
            // The absolute value folds shots to either side of the centre into one offset, and
            // rounding to three places removes float noise. Each zone should therefore leave a
            // single vector: zero for the ten, (0.03, 0.05) for the nine and twice that for the
            // eight.
            set.Add(new Vector2(MathF.Round(MathF.Abs(p.X - ai.ai_10PointTargetCenter_x), 3), MathF.Round(MathF.Abs(p.Y - ai.ai_10PointTargetCenter_y), 3)));
        }
        // Indexing throws if a zone was never drawn, so the 300 draws must produce all three.
        Assert.Equal([Vector2.Zero], seen[10]);
        Assert.Equal([new Vector2(0.03f, 0.05f)], seen[9]);
        Assert.Equal([new Vector2(0.06f, 0.1f)], seen[8]);
    }

    [Fact]
    public void Eleven_aims_at_the_head_zone_and_is_reported_as_twelve()
    {
        // After a 10 in Multi_3 the choice is 10, 11 or 12, so an 11 has to be waited for.
        // targetNo keeps the 11, while GetTargetNo turns it into the 12 that is reported.
        var ai = AI(GamePlayMode.Multi_3, 10);
        for (int i = 0; i < 200; i++)
        {
            var p = ai.GetAiTargetPosition();
            if (ai.targetNo != 11) continue;
            Assert.Equal(12, ai.GetTargetNo());
            Assert.InRange(p.Y, ai.ai_12PointTargetCenter_y - 0.07f, ai.ai_12PointTargetCenter_y + 0.07f);
            return;
        }
        Assert.Fail("no 11 in 200 draws");
    }

    [Fact]
    public void Its_identity_comes_from_its_tables()
    {
        var ai = MultiAIManager.Instance;
        Assert.Equal(60, ai.aiPlayerNames.Length);
        for (int i = 0; i < 50; i++)
        {
            Assert.Contains(ai.GetAIPlaterName(), ai.aiPlayerNames);
            Assert.Contains(ai.GetAIPlaterCountryCode(), ai.aiPlayerCountryCodes);
        }
    }
}

/// <summary>The computer rival's turn in a real match: seen by the player, by the clock.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RivalAITurnTests : GameStateTest
{
    /// <summary>
    /// Watches the match from outside, one frame at a time, for at most 300 simulated seconds or
    /// until three turns are recorded. Two are enough to pass.
    /// </summary>
    [Fact]
    public void It_shoulders_after_a_second_and_a_half_and_fires_six_or_seven_seconds_into_its_turn()
    {
        using var pair = new DuelPair(GamePlayMode.Multi_1, gold: 2000);
        var seat = pair.A;
        seat.OpenLobby(GamePlayMode.Multi_1, AutoplaySkill.Perfect, rivalWait: 1);
        var turns = new List<(float shoulder, float fire)>();
        // -1 means not seen yet. If the rival fired without ever leaving Wait, the -1 would be
        // recorded and fail the range check below.
        float turnStart = -1f, shoulder = -1f;
        for (int frame = 0; frame < 35 * 300 && !seat.Bot!.Done && turns.Count < 3; frame++)
        {
            seat.Frame();
            seat.With(() =>
            {
                var m = Common.InGmaeManager;
                var rival = m?.rivalPlayer;
                if (rival == null) return;
                float now = seat.World.Time.time;
                bool aiTurn = rival.isPlayerControl && m!.gameFlowState == InGameFlowState.Network_Wait;
                // Starts the clock on the first frame of the rival's turn only; later frames find
                // turnStart already set.
                if (aiTurn && turnStart < 0f) (turnStart, shoulder) = (now, -1f);
                if (aiTurn && shoulder < 0f && rival.playerState != PlayerActionState.Wait) shoulder = now - turnStart;
                if (turnStart >= 0f && m!.gameFlowState == InGameFlowState.FlyBullet)
                {
                    turns.Add((shoulder, now - turnStart));
                    // Clearing the start keeps the remaining frames of the same flight, and the
                    // player's own shots, from being recorded as turns.
                    turnStart = -1f;
                }
            });
        }
        Assert.True(turns.Count >= 2, $"only {turns.Count} computer turns seen");
        foreach (var (up, fire) in turns)
        {
            Assert.InRange(up, 1.5f, 2.5f);
            Assert.InRange(fire, 6f, 8.2f);
        }
    }

    [Theory]
    [InlineData(8, new[] { 4, 5 })]
    [InlineData(10, new[] { 1, 3 })]
    public void Its_face_after_a_shot_shows_two_seconds_later_and_fits_the_points(int points, int[] faces)
    {
        using var pair = new DuelPair(GamePlayMode.Multi_1, gold: 2000);
        var seat = pair.A;
        seat.OpenLobby(GamePlayMode.Multi_1, AutoplaySkill.Perfect, rivalWait: 1);
        Assert.True(pair.StepUntil(() => seat.With(() => Common.InGmaeManager is { isGameStart: true }), 30f));
        // Takes the autoplayer away, so it does not go on playing the match while the frames below
        // are counted.
        seat.Bot = null;
        var panel = seat.With(() =>
        {
            var m = Common.InGmaeManager!;
            m.StartCoroutine(m.SetAIEmotion(points));
            return m.multiTunbaseInfoTop!.playerInfos[1]!;
        });
        // Steps 63 frames, about 1.8 seconds, when the face must still be hidden; 14 more bring it
        // to about 2.2 seconds, just past the two-second mark.
        for (int i = 0; i < 1.8f * 35; i++) seat.Frame();
        Assert.False(seat.With(() => panel.emoticonSprite!.gameObject.activeSelf));
        for (int i = 0; i < 0.4f * 35; i++) seat.Frame();
        seat.With(() =>
        {
            Assert.True(panel.emoticonSprite!.gameObject.activeSelf);
            // Several faces fit one result, for example 4 or 5 after an 8, so any of them is
            // accepted.
            Assert.Contains(panel.emoticonSprite.spriteName, faces.Select(f => PlayerInfoContainer.EmoticonPrefix + f));
        });
    }

    [Fact]
    public void Without_its_zones_on_the_stage_its_sight_wanders_but_the_shot_still_goes_to_the_chosen_point()
    {
        using var pair = new DuelPair(GamePlayMode.Multi_1, gold: 2000);
        var seat = pair.A;
        seat.OpenLobby(GamePlayMode.Multi_1, AutoplaySkill.Perfect, rivalWait: 1);
        Assert.True(pair.StepUntil(() => seat.With(() => Common.InGmaeManager is { isGameStart: true }), 30f));
        seat.With(() =>
        {
            var core = Common.InGmaeManager!.stageController!.transform.Find("NormalCircleTarget_Rival/TargetCore")!;
            // Removes the zone objects at once rather than at the end of the frame, so the rival's
            // next aim already finds them gone.
            foreach (var zone in new[] { "8", "9", "10", "12" }) Behaviour.DestroyImmediate(core.Find(zone)!.gameObject);
        });
        BulletController? shot = null;
        var turned = new List<System.Numerics.Quaternion>();
        Assert.True(pair.StepUntil(() => seat.With(() =>
        {
            var m = Common.InGmaeManager!;
            // Collects the rival's rotation on each frame it stands ready to fire; more than three
            // different values count as wandering.
            if (m.rivalPlayer is { isPlayerControl: true, playerState: PlayerActionState.FireReady } r) turned.Add(r.transform.localRotation);
            shot = m.rivalPlayer!.isActiveAndEnabled ? seat.World.FindObjectOfType<BulletController>() : null;
            return shot != null && !NetworkManager.Instance.isMyTurn;
        }), 60f), "the computer never fired");
        var aimed = seat.With(() => shot!.lastHitPosition);
        // An eight lies 0.06 to the side of the centre at 6, so the range allows that step plus
        // 0.001 for rounding. The depth must match exactly, which shows that the shot follows the
        // chosen point and not the wandering sight.
        Assert.InRange(aimed.X, 6f - 0.061f, 6f + 0.061f);
        Assert.Equal(MultiAIManager.Instance.ai_Multi_Easy_TargetCenter_z, aimed.Z);
        Assert.True(turned.Distinct().Count() > 3, "the sight did not wander");
    }
}
