using System.Numerics;
using GameCamera;
using Level.CollectableObjects;
using UI.Titles;

namespace Gatewalk.Game.Tests;

/// <summary>The swoop from the menu shot to the walking shot in the real scene, frame by frame.</summary>
public class CameraTransferTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void OnTheFirstFrameOfTheMenuTheCharacterIsDrawnWhereItStaysUntilTheRoundStarts(int level)
    {
        using var s = new WalkSession(level);
        var camera = s.CameraFollow.GetComponent<Camera>()!;
        var head = s.Player.GetComponentInChildren<Animator>()!.Transform.Find(Gatewalk.Content.Characters.CharacterRig.HeadPath)!;
        var first = (Feet: camera.WorldToScreenPoint(s.Body.Position), Head: camera.WorldToScreenPoint(head.Position));
        s.Host.StepSeconds(1.5f);
        Assert.Equal(CameraOrientationType.Start, s.CameraFollow.ReachedOrientation);
        var settled = (Feet: camera.WorldToScreenPoint(s.Body.Position), Head: camera.WorldToScreenPoint(head.Position));
        // The idle pose breathes by a pixel or so; a camera or body that settles in moves the character by many.
        Assert.True(Vector2.Distance(new(first.Feet.X, first.Feet.Y), new(settled.Feet.X, settled.Feet.Y)) < 1f,
            $"The feet were drawn at {first.Feet} on the menu's first frame and at {settled.Feet} once settled.");
        Assert.True(Vector2.Distance(new(first.Head.X, first.Head.Y), new(settled.Head.X, settled.Head.Y)) < 2f,
            $"The head was drawn at {first.Head} on the menu's first frame and at {settled.Head} once settled.");
    }

    [Theory]
    [InlineData(0)]   // city: buildings close to the road
    [InlineData(4)]   // office
    [InlineData(9)]   // castle
    public void FromTheMenuShotToTheFollowShotTheCharacterStaysInViewTheCameraOnTheRoadAndNothingSnaps(int level)
    {
        using var s = new WalkSession(level);
        s.Host.StepSeconds(0.5f);
        var follow = s.CameraFollow;
        var cameraTransform = follow.Transform;
        var camera = follow.GetComponent<Camera>()!;

        // The title over the character waits behind the menu's card until the round starts.
        var title = GameObject.FindObjectOfType<PlayerTitle>()!;
        Assert.Equal(0f, title.text!.color.A);
        s.Host.Press(Keys.Space);
        s.Host.Step();
        Assert.Equal(CameraOrientationType.Follow, follow.CurrentOrientation);
        var (frames, largestStep, _) = Swoop(s, Keys.None, 0);
        Assert.InRange(frames, 50, 90);
        Assert.True(title.Alpha > 0f || title.BlockedBySign, "The title did not come back once the round started.");
        // 1.2 s over about 14 units: no frame jumps much further than the eased path's fastest stretch.
        Assert.True(largestStep < 0.45f, $"The camera jumped {largestStep} units in one frame.");

        var lastPose = (cameraTransform.LocalPosition, cameraTransform.LocalRotation, camera.fieldOfView);
        s.Host.Step();
        Assert.Equal(lastPose.LocalPosition, cameraTransform.LocalPosition, new Vec3Tolerance(1e-3f));
        Assert.True(Mathf.Angle(lastPose.LocalRotation, cameraTransform.LocalRotation) < 0.05f);
        Assert.Equal(lastPose.fieldOfView, camera.fieldOfView, 2);
        // The arrival itself is gentle: the step into the follow shot is tiny.
        s.Host.StepSeconds(0.5f);
        Assert.Equal(lastPose.LocalPosition, cameraTransform.LocalPosition, new Vec3Tolerance(1e-3f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void TheFinishShotHasNoCollectableBetweenTheCameraAndTheCharacter(int level)
    {
        using var s = new WalkSession(level);
        s.Host.StepSeconds(0.5f);
        s.Host.Press(Keys.Space);
        s.Host.RunUntil(() => s.CameraFollow.ReachedOrientation == CameraOrientationType.Finish, 60f, "the finish shot");
        var eye = s.CameraFollow.Transform.Position;
        float toBody = Vector3.Distance(eye, s.Body.Position);
        foreach (var item in GameObject.FindObjectsOfType<CollectableObject>())
        {
            if (!item.GameObject.ActiveInHierarchy) continue;
            float d = Vector3.Distance(eye, item.Transform.Position);
            Assert.True(d > toBody, $"'{item.Name}' stands {d:0.00} from the finish camera, nearer than the character ({toBody:0.00}).");
        }
    }

    [Theory]
    [InlineData(0, Keys.Right, 0)]    // held from the press: the character is far off the middle long before the camera passes
    [InlineData(0, Keys.Left, 0)]
    [InlineData(0, Keys.Right, 12)]   // a moment after the press, as a player starts to steer
    [InlineData(0, Keys.Left, 12)]
    [InlineData(9, Keys.Right, 0)]
    public void SteeringHardDuringTheSwoopNeitherPutsTheCameraOverTheCharacterNorLosesIt(int level, Keys steer, int fromFrame)
    {
        float calm;
        using (var s = new WalkSession(level))
        {
            s.Host.StepSeconds(0.5f);
            s.Host.Press(Keys.Space);
            s.Host.Step();
            calm = Swoop(s, Keys.None, 0).Steepest;
        }
        using (var s = new WalkSession(level))
        {
            s.Host.StepSeconds(0.5f);
            s.Host.Press(Keys.Space);
            s.Host.Step();
            var (frames, largestStep, steepest) = Swoop(s, steer, fromFrame);
            float side = s.Body.LocalPosition.X;
            Assert.True(steer == Keys.Right ? side > 2f : side < -2f, $"Steering {steer} left the body at {side} sideways.");
            Assert.InRange(frames, 50, 90);
            Assert.True(largestStep < 0.45f, $"The camera jumped {largestStep} units in one frame.");
            // Without steering the camera looks at the character from beside it; steering keeps about that view, not one from overhead.
            Assert.True(steepest < calm + 10f,
                $"Steering {steer} from frame {fromFrame}: the camera looked down at {steepest:0.0}°, the swoop without steering at most {calm:0.0}°.");
        }
    }

    /// <summary>
    /// Steps the follow transfer to its end, holding <paramref name="steer"/> from its frame <paramref name="fromFrame"/>,
    /// and checks every frame that the character's feet and head are in view and the camera outside the scenery.
    /// Returns the frames it took, the largest step of the camera and the steepest downward look, in degrees.
    /// </summary>
    private static (int Frames, float LargestStep, float Steepest) Swoop(WalkSession s, Keys steer, int fromFrame)
    {
        var follow = s.CameraFollow;
        Assert.Equal(CameraOrientationType.Follow, follow.CurrentOrientation);
        var cameraTransform = follow.Transform;
        var camera = follow.GetComponent<Camera>()!;
        var scenery = SceneryRenderers();
        Assert.NotEmpty(scenery);
        int frames = 0;
        Vector3 lastPosition = cameraTransform.LocalPosition;
        float largestStep = 0f, steepest = 0f;
        while (follow.ReachedOrientation != CameraOrientationType.Follow)
        {
            Assert.True(++frames < 200, "The follow transfer never ended.");
            var head = s.Body.Position + new Vector3(0f, 1.6f, 0f);
            foreach (var point in new[] { s.Body.Position, head })
            {
                var screen = camera.WorldToScreenPoint(point);
                Assert.True(screen.Z > 0f && screen.X >= 0f && screen.X <= WalkSession.Width && screen.Y >= 0f && screen.Y <= WalkSession.Height,
                    $"Frame {frames} of the transfer: the character at {point} shows at {screen}, outside the {WalkSession.Width}×{WalkSession.Height} view.");
            }
            var at = cameraTransform.Position;
            foreach (var renderer in scenery)
            {
                WorldBounds(renderer, out var min, out var max);
                Assert.False(at.X > min.X && at.Y > min.Y && at.Z > min.Z && at.X < max.X && at.Y < max.Y && at.Z < max.Z,
                    $"Frame {frames} of the transfer: the camera at {at} is inside '{renderer.GameObject.Name}' ({min}..{max}).");
            }
            var forward = Vector3.Transform(Vector3.UnitZ, cameraTransform.Rotation);
            steepest = MathF.Max(steepest, MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * 180f / MathF.PI);
            largestStep = MathF.Max(largestStep, Vector3.Distance(lastPosition, cameraTransform.LocalPosition));
            lastPosition = cameraTransform.LocalPosition;
            if (frames == fromFrame + 1) s.Host.Script.KeysHeld = steer;
            s.Host.Step();
        }
        s.Host.Script.KeysHeld = Keys.None;
        return (frames, largestStep, steepest);
    }

    private static List<MeshRenderer> SceneryRenderers()
    {
        var list = new List<MeshRenderer>();
        foreach (var renderer in MeshRenderer.Visible)
        {
            if (renderer.mesh == null) continue;
            for (var t = renderer.Transform; t != null; t = t.Parent)
                if (t.GameObject.Name == "Scenery") { list.Add(renderer); break; }
        }
        return list;
    }

    private static void WorldBounds(MeshRenderer renderer, out Vector3 min, out Vector3 max)
    {
        var mesh = renderer.mesh!;
        var world = renderer.WorldMatrix;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var p = Vector3.Transform(corner, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }
}
