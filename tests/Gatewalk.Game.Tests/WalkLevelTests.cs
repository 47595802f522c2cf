/*
 * Walks each level in the real game scene through WalkSession, which presses start and then turns
 * a target lane into one frame's mouse drag. The main test keeps its own model of the score, look,
 * side and title, fed by the player's OnPointsCollected, and compares it with the game after every
 * steered frame. Gate events record which gates were passed and on which side, and once Complete
 * fires the finish pose and camera are checked. A second test covers the camera's follow point,
 * its stand and its field of view.
 */
using System.Numerics;
using CharacterPoints;
using GameCamera;
using Gatewalk.Content.Scenes;
using Gates;
using KTools;
using Level;
using Level.Config;
using Services.RoundStates;
using Skins;
using UI.Titles;

namespace Gatewalk.Game.Tests;

/// <summary>Every shipped level played through the real game scene, once steering left and once right for the whole walk.</summary>
public class WalkLevelTests : IDisposable
{
    public WalkLevelTests()
    {
        // The engine's state is static and outlives a test, so it is reset before and after each
        // case.
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
    }

    public void Dispose() => EngineLoop.Reset();

    public static TheoryData<int, bool> Levels()
    {
        // Ten levels with both directions give 20 cases, from (0, true) to (9, false).
        var data = new TheoryData<int, bool>();
        for (int i = 0; i < 10; i++)
        {
            data.Add(i, true);
            data.Add(i, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void LevelIsWalkedToCompleteThroughTheGatesOnTheSteeredSide(int levelIndex, bool steerLeft)
    {
        using var s = new WalkSession(levelIndex);
        Assert.Equal(typeof(RoundPrepareState), s.GameState);
        var route = GameObject.FindObjectOfType<LevelObject>()!.waypoints;
        Assert.Equal(route[0].Position, s.Root.Position);

        var level = GameScene.Assets.Levels.levelProperties[levelIndex];
        var baseSetup = new SkinSetup(SkinType.Casual, level.localizationProperty.baseTitleKey);
        var title = GameObject.FindObjectOfType<PlayerTitle>()!;
        var localization = KLocalizationManager.Instance;
        Assert.Equal(localization.GetLocalText(level.localizationProperty.baseTitleKey), title.text!.text);
        Assert.Same(s.Player.skinChanger!.Transform, title.Target);

        // What the player sees change with each counted contact: the sum, the balance, the look and its title.
        int sum = 0, balance = 50, completes = 0;
        // The walk starts in the base look, which belongs to no side, under the level's own title.
        var shownSkin = SkinType.Casual;
        var shownSide = EffectType.None;
        string shownTitle = title.text.text;
        var effect = s.Player.changingSkinEffect!;
        var wrongSide = new List<string>();
        var passed = new List<Gate>();
        foreach (var gate in GameObject.FindObjectsOfType<Gate>())
        {
            var g = gate;
            g.OnGatePassed += () =>
            {
                passed.Add(g);
                // A positive value means the gate lies to the right. It is measured from the root,
                // which stays on the route while the body moves sideways, so steering does not
                // shift the result.
                float side = Vector3.Dot(g.Transform.Position - s.Root.Position, s.Root.Right);
                if (steerLeft ? side > 0f : side < 0f) wrongSide.Add($"{g.Name} at {side:0.00}");
            };
        }

        s.PressStart();
        Assert.Equal(typeof(RoundFlowState), s.GameState);
        s.Player.OnPointsCollected += points =>
        {
            // The sum is unbounded and picks the look, while the balance is held within 0 to 100
            // at each step. After +60 and -20 the sum is 40 and the balance 80, since it stopped
            // at 100 on the way.
            sum += points;
            balance = Math.Clamp(balance + points, 0, 100);
            var setup = SkinRangeProperty.Find(level.skinRanges, sum, baseSetup);
            if (setup.SkinType != shownSkin)
            {
                // Side and title change only together with the skin: a new range with the same
                // skin keeps the earlier title.
                shownSkin = setup.SkinType;
                shownSide = SkinRangeProperty.FindRange(level.skinRanges, sum)?.Side ?? EffectType.None;
                shownTitle = localization.GetLocalText(setup.titleLocalizationKey);
            }
        };
        s.Player.Complete += () => completes++;

        float lane = steerLeft ? -1.3f : 1.3f;
        float walked = 0f;
        var sensitivity = GameScene.Assets.PlayerConfig.MoveSideSensitivity;
        // The limit is 60 simulated seconds. A walk that never finishes leaves the loop with
        // completes at 0 and fails the first check after it.
        while (completes == 0 && walked < 60f)
        {
            // The drag is worked out afresh from the body's present offset and capped at 12
            // pixels, so the body nears the lane over several frames and then holds it.
            s.Host.Steer(s.DragToward(lane, sensitivity));
            walked += WalkSession.Dt;
            Assert.Equal(sum, s.Points.Counter);
            Assert.Equal(balance, s.Points.GetGoodPoints());
            Assert.Equal(shownTitle, title.text.text);
            // No frame shows a look of one side wearing the other side's wings or horns.
            var other = shownSide == EffectType.Good ? effect.devils : shownSide == EffectType.Evil ? effect.angels : [];
            // A look without a side yields an empty array, for which TrueForAll is true, so
            // nothing is demanded of it.
            Assert.True(Array.TrueForAll(other, o => !o.ActiveSelf), $"{shownSkin} ({shownSide}) wears the other side's objects");
            var above = Camera.Main!.WorldToScreenPoint(title.Target!.Position + new Vector3(0f, title.offset, 0f));
            // Over the character, raised only as far as it rises to clear a gate's label.
            var shownAt = title.text.RectTransform.ScreenPivot;
            // Lift is subtracted because screen Y grows downwards: a raised title has the smaller
            // Y.
            Assert.True(MathF.Abs(above.X - shownAt.X) < 0.01f && MathF.Abs(above.Y - title.Lift - shownAt.Y) < 0.01f, $"title at {shownAt}, raised {title.Lift}, character at {above}");
        }

        Assert.Equal(1, completes);
        Assert.InRange(walked, 20f, 40f);
        Assert.Equal(route[^1].Position, s.Root.Position);
        Assert.Equal(typeof(RoundCompleteState), s.GameState);
        var pairs = GameObject.FindObjectsOfType<GatePair>();
        Assert.NotEmpty(pairs);
        // One gate of each pair is passed: four pairs, for example, must give four passes, not
        // eight.
        Assert.Equal(pairs.Count, passed.Count);
        Assert.Empty(wrongSide);
        Assert.Equal(shownSkin, ((CharacterPointsCounter)s.Points).CurrentSkin);
        var skinChanger = s.Player.skinChanger!;
        Assert.True(skinChanger.FindSkin(shownSkin)!.objects[0].ActiveSelf, $"the look {shownSkin} is not shown");
        // The round counts as won from a balance of exactly 50, which is also the starting
        // balance.
        Assert.Equal(s.Points.GetGoodPoints() >= 50, s.Points.GetResult());

        // The finish: the body turns round on the spot and the camera settles on its finish point.
        s.Host.StepSeconds(2.5f);
        Assert.Equal(1, completes);
        Assert.Equal(CameraOrientationType.Finish, s.CameraFollow.ReachedOrientation);
        Assert.True(Vector3.Distance(GameScene.FinishPoint, Camera.Main!.Transform.LocalPosition) < 1e-3f);
        var euler = s.Body.LocalEulerAngles;
        // DeltaAngle compares round the circle, so a yaw of -180 passes as well as 180.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(euler.Y, 180f)) < 0.01f, $"body yaw {euler.Y}");
        Assert.Equal(route[^1].Position, s.Root.Position);
    }

    [Fact]
    public void TheCameraReachesItsFollowPointAndFitsTheTrackToTheWindowWidth()
    {
        using var s = new WalkSession(0);
        s.Host.StepSeconds(1f);
        Assert.Equal(CameraOrientationType.Start, s.CameraFollow.ReachedOrientation);
        s.PressStart();
        s.Host.StepSeconds(2f);
        Assert.Equal(CameraOrientationType.Follow, s.CameraFollow.ReachedOrientation);
        var camera = Camera.Main!;
        Assert.True(Vector3.Distance(GameScene.FollowPoint, camera.Transform.LocalPosition) < 1e-3f);

        // The camera's stand rides on the character's root, not on the steered body.
        var rig = GameObject.FindObjectOfType<CameraRig>()!;
        for (int i = 0; i < 30; i++) s.Host.Steer(8f);
        // The body must really be off centre here, or the next two checks could not tell a stand
        // riding on the root from one riding on the body.
        Assert.NotEqual(0f, s.Body.LocalPosition.X);
        Assert.Equal(s.Root.Position, rig.Transform.Position);
        Assert.Equal(s.Root.Rotation, rig.Transform.Rotation);

        // The width-fit view: the distance to the view point at the moment of arrival gives the angle.
        var fov = camera.GetComponent<Utilities.FovChanger>()!;
        // Half the visible height is half the content width times 960 / 540, about 0.889 of that
        // width. Dividing by the distance gives the tangent of half the vertical angle, and
        // 57.29578 turns radians into degrees.
        float expected = 2f * MathF.Atan(WalkSession.Height * 0.5f / WalkSession.Width * GameScene.ContentWidth / fov.Height) * 57.29578f;
        Assert.Equal(expected, camera.fieldOfView, 3);
        Assert.Equal(Vector3.Distance(GameScene.FollowPoint, GameScene.ViewPoint), fov.Height, 2);
    }
}
