using System.Numerics;
using CharacterPoints;
using Gatewalk.Content.Localization;
using Gatewalk.Content.Scenes;
using Gates;
using Infrastructure;
using Level;
using Level.CollectableObjects;
using PlayerComponents;
using ServiceData;
using Skins;

namespace Gatewalk.LevelCheck;

/// <summary>
/// Proves each shipped level playable as designed by playing it headless in the real "Game" scene: hands off in a
/// 540 × 960 and a 1280 × 720 window, then steering for every good gate and for every evil one (with the keys, as a
/// desktop player would), every play watched through its camera (<see cref="ViewProbe"/>: each pair whole and clear of
/// the interface for 1.5 s before it is reached, the route ahead and the character in view, no prop in between). A
/// level passes when the hands-off play passes one gate of every pair and ends between 20 % and 80 %, the sides it
/// meets and the good side change between pairs in no fixed pattern, no seam between a pair's gates lies within reach
/// of a body walking the middle, the two gates of every pair close the corridor without a gap, steering for good ends at
/// 100 % and steering for evil at 5 % or less with every gate on their side, every gate and collectable lies within
/// the corridor the character can steer in, none stands in the menu shot between the camera and the character, and
/// every turn is walked at the level's speed in the time a turn takes, the walk lasts 20 to 40 s, the road stands
/// 1.5:1 from the ground, and every text the level shows is written in all six languages. Across the levels the
/// hands-off play is won by either side, and no theme follows itself, also where play loops back to the second level.
/// </summary>
public static class LevelValidator
{
    public const float Dt = 1f / 60f;
    public const int PassiveLow = 20, PassiveHigh = 80;
    public const int AllGoodBalance = 100, AllEvilHighest = 5;
    /// <summary>The window sizes a hands-off play is watched at: the portrait window and a landscape one.</summary>
    public static readonly (int Width, int Height)[] Screens = [(540, 960), (1280, 720)];
    /// <summary>Longest play before a level counts as not finishable.</summary>
    public const float TimeLimit = 90f;
    /// <summary>Least distance, beyond the body's own radius, from the walking line to a seam.</summary>
    public const float SeamClearance = 0.2f;
    /// <summary>The lane, either side of the middle, where a side's collectables lie and the steering aims.</summary>
    private const float SideLane = 1.3f;
    /// <summary>The steering keeps this far inside the gate it aims for.</summary>
    private const float SteerMargin = 0.4f;
    /// <summary>Sideways error the steering accepts before it presses a key.</summary>
    private const float SteerTolerance = 0.12f;
    /// <summary>A turn may take this much longer than its own duration (the frame it starts and ends on).</summary>
    private const float TurnSlack = 0.1f;
    /// <summary>Collectables start this far past the menu camera, so none stands huge in the frame before the round.</summary>
    private const float MenuShotMargin = 1.5f;
    /// <summary>Two gates' volumes meet when the gap between them is below this.</summary>
    private const float SpanTolerance = 1e-3f;

    public static IReadOnlyList<LevelReport> ValidateAll()
    {
        int count = GameScene.Assets.Levels.levelProperties.Length;
        var reports = new List<LevelReport>(count);
        for (int i = 0; i < count; i++) reports.Add(Validate(i));
        return reports;
    }

    /// <summary>What no single level shows: the hands-off play must not always end on the same side.</summary>
    public static List<string> AcrossLevels(IReadOnlyList<LevelReport> reports)
    {
        var problems = new List<string>();
        int good = 0;
        foreach (var r in reports) if (r.Passive.Winner == 'G') good++;
        if (reports.Count > 1 && (good == 0 || good == reports.Count))
            problems.Add($"the hands-off play is won by the {(good == 0 ? "evil" : "good")} side in every level");
        problems.AddRange(LevelContent.ThemeRepeats(reports));
        return problems;
    }

    public static LevelReport Validate(int index)
    {
        var problems = new List<string>();
        var views = new List<ViewResult>();
        var passive = Play(index, LevelRun.Passive, Screens[0], problems, views, out string name, out string sides, out var seams);
        var runs = new List<RunResult> { passive };
        for (int i = 1; i < Screens.Length; i++) runs.Add(Play(index, LevelRun.Passive, Screens[i], null, views, out _, out _, out _));
        // The steered plays are watched too, in the narrow window, where a body steered aside comes nearest its edge.
        var steered = new List<ViewResult>();
        var good = Play(index, LevelRun.AllGood, Screens[0], null, steered, out _, out _, out _);
        var evil = Play(index, LevelRun.AllEvil, Screens[0], null, steered, out _, out _, out _);
        runs.Add(good);
        runs.Add(evil);
        EngineLoop.Reset();

        foreach (var run in runs)
        {
            if (!run.Finished) problems.Add($"the {Describe(run.Run)} play did not reach the finish in {TimeLimit:0} s");
            problems.AddRange(run.Problems);
        }
        foreach (var view in views) problems.AddRange(view.Problems);
        for (int i = 0; i < steered.Count; i++)
            foreach (var p in steered[i].Problems) problems.Add($"steering for {(i == 0 ? "good" : "evil")}, {p}");
        views.AddRange(steered);
        if (passive.PairsMet != passive.Pairs)
            problems.Add($"walking straight on passes a gate of {passive.PairsMet} of {passive.Pairs} pairs ({passive.Met}; '-' passes none)");
        if (passive.Balance < PassiveLow || passive.Balance > PassiveHigh)
            problems.Add($"the hands-off play ends at {passive.Balance} %, outside {PassiveLow}..{PassiveHigh} %");
        if (good.GoodGates != good.Pairs || good.EvilGates > 0)
            problems.Add($"steering for good passes {good.GoodGates} of {good.Pairs} good gates and {good.EvilGates} evil ones");
        if (evil.EvilGates != evil.Pairs || evil.GoodGates > 0)
            problems.Add($"steering for evil passes {evil.EvilGates} of {evil.Pairs} evil gates and {evil.GoodGates} good ones");
        if (good.Balance != AllGoodBalance) problems.Add($"steering for good ends at {good.Balance} %, not {AllGoodBalance} %");
        if (evil.Balance > AllEvilHighest) problems.Add($"steering for evil ends at {evil.Balance} %, above {AllEvilHighest} %");
        if (sides.Length >= 3 && (IsConstant(sides) || IsAlternating(sides)))
            problems.Add($"the good side follows a fixed pattern from pair to pair ({sides})");
        if (passive.Met.Length >= 3 && (IsConstant(passive.Met) || IsAlternating(passive.Met)))
            problems.Add($"the side a hands-off walk meets follows a fixed pattern from pair to pair ({passive.Met})");
        // Timed on a steered play: a hands-off one on a new save walks slowed by the first level's lesson.
        if (good.Finished && (good.Seconds < LevelContent.ShortestSeconds || good.Seconds > LevelContent.LongestSeconds))
            problems.Add($"the walk lasts {good.Seconds:0.0} s, outside {LevelContent.ShortestSeconds:0}..{LevelContent.LongestSeconds:0} s");
        var (theme, turns, keys, road) = LevelContent.Read(index, problems);
        return new LevelReport(index, name, sides, seams, passive, good, evil, views, problems) { Theme = theme, Turns = turns, TextKeys = keys, RoadContrast = road };
    }

    private static string Describe(LevelRun run) => run switch
    {
        LevelRun.Passive => "hands-off",
        LevelRun.AllGood => "all-good",
        _ => "all-evil",
    };

    private static bool IsConstant(string s)
    {
        for (int i = 1; i < s.Length; i++) if (s[i] != s[0]) return false;
        return true;
    }

    private static bool IsAlternating(string s)
    {
        for (int i = 1; i < s.Length; i++) if (s[i] == s[i - 1]) return false;
        return true;
    }

    /// <summary>One play of the level; the layout checks run once, on the play that passes <paramref name="layoutProblems"/>.</summary>
    private static RunResult Play(int index, LevelRun run, (int Width, int Height) screen, List<string>? layoutProblems, List<ViewResult>? views,
        out string name, out string sides, out float[] seams)
    {
        EngineLoop.Reset();
        Screen.Width = screen.Width;
        Screen.Height = screen.Height;
        LocalizationResource.Register();
        LevelData.CurrentLevelId = index;
        LevelData.LevelsIterator = 1;
        SceneManager.SetBuildList([(GameScene.Name, GameScene.Build)]);
        SceneManager.LoadSceneNow(GameScene.Name);
        Feed(Keys.None, Keys.None);
        EngineLoop.Step(Dt);

        var level = GameObject.FindObjectOfType<LevelObject>() ?? throw new InvalidOperationException($"Level {index} built no level object.");
        var player = GameObject.FindObjectOfType<Player>() ?? throw new InvalidOperationException($"Level {index} has no player.");
        var points = AllServices.Container.Single<ICharacterPointsCounter>()!;
        var config = GameScene.Assets.PlayerConfig;
        name = level.Name.StartsWith("Level_", StringComparison.Ordinal) ? level.Name["Level_".Length..] : level.Name;
        int cut = name.IndexOf('(');
        if (cut > 0) name = name[..cut].Trim();
        sides = GoodSides(level.pairs);
        seams = new float[level.pairs.Length];
        for (int p = 0; p < seams.Length; p++) seams[p] = Seam(level.pairs[p]);
        if (layoutProblems != null) CheckLayout(level, player, config.WidthClamp * 0.5f, seams, layoutProblems);

        var met = new char[level.pairs.Length];
        Array.Fill(met, '-');
        for (int p = 0; p < level.pairs.Length; p++)
            foreach (var gate in level.pairs[p].Gates)
            {
                int at = p;
                char side = gate.EffectType == EffectType.Good ? 'G' : 'E';
                gate.OnGatePassed += () => { if (met[at] == '-') met[at] = side; };
            }
        bool finished = false;
        player.Complete += () => finished = true;

        var problems = new List<string>();
        float seconds = 0f, turnStarted = -1f, slowestTurn = 0f;
        var turn = player.Turn!;
        var navigation = player.Navigation!;
        navigation.OnTurnWaypointReached += (_, _) => turnStarted = seconds;
        navigation.OnAnyWaypointReached += () =>
        {
            if (turnStarted < 0f || seconds <= turnStarted) return;
            slowestTurn = MathF.Max(slowestTurn, seconds - turnStarted);
            turnStarted = -1f;
        };

        var probe = views != null ? new ViewProbe(level, player, screen.Width, screen.Height, Dt) : null;
        Feed(Keys.None, Keys.Space);
        EngineLoop.Step(Dt);
        var root = player.Root;
        var body = player.Transform;
        for (int frame = 1; !finished && seconds < TimeLimit; frame++)
        {
            var held = run == LevelRun.Passive ? Keys.None : SteerKeys(level.pairs, root, body, run == LevelRun.AllGood ? EffectType.Good : EffectType.Evil, config.WidthClamp * 0.5f);
            Feed(held, Keys.None);
            EngineLoop.Step(Dt);
            seconds += Dt;
            probe?.Look(frame);
        }
        if (probe != null) views!.Add(probe.Result());
        if (slowestTurn > turn.journeyTime + TurnSlack)
            problems.Add($"the {Describe(run)} play took {slowestTurn:0.00} s for a turn that lasts {turn.journeyTime:0.00} s at {config.MoveSpeed:0.#} units a second");
        return new RunResult(run, finished, seconds, points.GetGoodPoints(), new string(met), slowestTurn, problems);
    }

    private static void Feed(Keys held, Keys pressed) =>
        Input.Feed(new InputSample(false, new Vector2(Screen.Width * 0.5f, Screen.Height * 0.6f), held, pressed, 0f));

    /// <summary>
    /// The key that brings the body toward the chosen gate of the nearest open pair ahead: into that gate on the lane
    /// its side's collectables lie on (or as near it as the gate reaches), away from the seam, as a player makes sure
    /// of a gate rather than aiming at its middle, which a wide gate puts next to the seam.
    /// </summary>
    private static Keys SteerKeys(GatePair[] pairs, Transform root, Transform body, EffectType side, float halfCorridor)
    {
        Gate? target = null;
        GatePair? targetPair = null;
        float best = float.MaxValue;
        for (int p = 0; p < pairs.Length; p++)
        {
            var gate = pairs[p].FindGate(side);
            if (gate?.trigger == null || !gate.trigger.Enabled) continue;
            var to = gate.Transform.Position - root.Position;
            if (Vector3.Dot(to, root.Forward) < -0.5f) continue;
            float d = to.LengthSquared();
            if (d < best) { best = d; target = gate; targetPair = pairs[p]; }
        }
        if (target == null || targetPair == null || !Across(targetPair, target, out float from, out float to2)) return Keys.None;
        from = MathF.Max(from, -halfCorridor) + SteerMargin;
        to2 = MathF.Min(to2, halfCorridor) - SteerMargin;
        float outward = MathF.Sign(from + to2);
        float across = from <= to2 ? Math.Clamp(outward * SideLane, from, to2) : (from + to2) * 0.5f;
        var aim = targetPair.Transform.TransformPoint(new Vector3(across, 0f, 0f));
        float lateral = Vector3.Dot(aim - root.Position, root.Right);
        float error = lateral - body.LocalPosition.X;
        if (error > SteerTolerance) return Keys.Right;
        if (error < -SteerTolerance) return Keys.Left;
        return Keys.None;
    }

    /// <summary>"L" or "R" for the good gate of each pair, in the route's order.</summary>
    private static string GoodSides(GatePair[] pairs)
    {
        var chars = new char[pairs.Length];
        for (int i = 0; i < pairs.Length; i++)
        {
            var good = pairs[i].FindGate(EffectType.Good);
            chars[i] = good != null && good.Transform.LocalPosition.X < 0f ? 'L' : 'R';
        }
        return new string(chars);
    }

    /// <summary>
    /// Where the pair's left gate ends and its right gate begins, across the route from its middle (positive to the
    /// walker's right); with one gate, its edge nearer the middle.
    /// </summary>
    private static float Seam(GatePair pair)
    {
        float seam = float.NaN, leftmost = float.MaxValue;
        foreach (var gate in pair.Gates)
        {
            if (!Across(pair, gate, out float from, out float to)) continue;
            if (from < leftmost) { leftmost = from; seam = pair.Gates.Length > 1 ? to : (MathF.Abs(from) < MathF.Abs(to) ? from : to); }
        }
        return seam;
    }

    /// <summary>The stretch across the route, in the pair's frame, that a gate's volume closes.</summary>
    private static bool Across(GatePair pair, Gate gate, out float from, out float to)
    {
        from = to = 0f;
        if (gate.trigger is not BoxCollider box) return false;
        float middle = pair.Transform.InverseTransformPoint(gate.Transform.TransformPoint(box.center)).X;
        float half = box.size.X * 0.5f * gate.Transform.LocalScale.X;
        (from, to) = (middle - half, middle + half);
        return true;
    }

    /// <summary>
    /// Every pair closes the corridor the body can reach with its gates and keeps its seam off the walking line; every
    /// gate's middle and every collectable's volume lies within reach of a body kept inside the corridor.
    /// </summary>
    private static void CheckLayout(LevelObject level, Player player, float halfCorridor, float[] seams, List<string> problems)
    {
        var route = level.waypoints;
        float bodyRadius = player.GetComponent<CapsuleCollider>()?.radius ?? 0f;
        float reach = halfCorridor + bodyRadius;
        for (int p = 0; p < level.pairs.Length; p++)
        {
            var pair = level.pairs[p];
            if (!(MathF.Abs(seams[p]) >= bodyRadius + SeamClearance))
                problems.Add($"{pair.Name}: its seam stands {seams[p]:0.00} from the middle, where a body of radius {bodyRadius:0.00} walking straight on touches both gates (keep it {bodyRadius + SeamClearance:0.00} or more away)");
            var spans = new List<(float From, float To)>();
            foreach (var gate in pair.Gates)
            {
                if (Across(pair, gate, out float from, out float to)) spans.Add((from, to));
                float off = DistanceToRoute(route, gate.Transform.Position);
                if (off > halfCorridor + 0.01f)
                    problems.Add($"{pair.Name}/{gate.Name} stands {off:0.00} from the route, outside the corridor of ±{halfCorridor:0.00}");
            }
            spans.Sort((a, b) => a.From.CompareTo(b.From));
            float covered = -reach;
            foreach (var (from, to) in spans)
            {
                if (from > covered + SpanTolerance) break;
                covered = MathF.Max(covered, to);
            }
            if (covered < reach - SpanTolerance)
                problems.Add($"{pair.Name}: its gates leave the corridor open from {covered:0.00} (a body reaches ±{reach:0.00})");
        }
        // The menu shot looks back at the character from ahead of it: nothing may stand between them, where it would fill the frame.
        var first = route.Length > 1 ? Vector3.Normalize(route[1].Position - route[0].Position) : Vector3.UnitZ;
        float shotEnd = GameScene.StartPoint.Z + MenuShotMargin;
        foreach (var item in level.GetComponentsInChildren<CollectableObject>())
        {
            float radius = item.GetComponent<SphereCollider>()?.radius ?? 0f;
            float off = DistanceToRoute(route, item.Transform.Position);
            if (off > halfCorridor + bodyRadius + radius - 0.05f)
                problems.Add($"{item.Name} lies {off:0.00} from the route, out of reach of a body steered to ±{halfCorridor:0.00}");
            float along = Vector3.Dot(item.Transform.Position - route[0].Position, first);
            if (along > -1f && along < shotEnd)
                problems.Add($"{item.Name} stands {along:0.0} units ahead of the start, inside the menu shot (the camera stands {GameScene.StartPoint.Z:0.0} ahead)");
        }
    }

    private static float DistanceToRoute(Waypoint[] route, Vector3 p)
    {
        float best = float.MaxValue;
        var q = new Vector2(p.X, p.Z);
        for (int i = 0; i + 1 < route.Length; i++)
        {
            var a = new Vector2(route[i].Position.X, route[i].Position.Z);
            var b = new Vector2(route[i + 1].Position.X, route[i + 1].Position.Z);
            var ab = b - a;
            float t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }
}
