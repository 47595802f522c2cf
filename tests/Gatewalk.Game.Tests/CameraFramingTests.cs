/*
 * Checks FovChanger's choice between the width fit and its floor, then how a CameraRig follows a
 * root and its body, and last the CameraFollow finish on such a rig. The rig takes the root's pose
 * and passes only the body's sideways offset to the view frame, so the view and a camera parented
 * to the frame slide with the body. The rig catches up during host steps, so root and body are
 * moved first, then a step is run, then the transforms are read.
 */
using System.Numerics;
using GameCamera;
using Gatewalk.Content.Scenes;
using PlayerComponents;
using Utilities;

namespace Gatewalk.Game.Tests;

/// <summary>How the walking view holds up on wide windows and how the camera's stand frames the steered body.</summary>
public class CameraFramingTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { Width = 1080, Height = 1920 });

    public CameraFramingTests()
    {
        SceneManager.CreateEmptyScene();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(540, 960, 0f)]    // tall: the width fit is already wider than the floor
    [InlineData(1080, 1920, 50f)]
    [InlineData(1280, 720, 0f)]   // wide without a floor: the plain width fit
    [InlineData(1280, 720, 50f)]  // wide: the floor holds
    [InlineData(900, 900, 50f)]
    public void TheFittedViewIsTheWidthFitButNeverNarrowerThanItsFloor(int width, int height, float floor)
    {
        Screen.Width = width;
        Screen.Height = height;
        var go = new GameObject("Camera");
        var camera = go.AddComponent<Camera>();
        var fov = go.AddComponent<FovChanger>();
        fov.camera = camera;
        fov.contentWidth = 7f;
        fov.minVerticalFov = floor;
        // SetFov works at once, without a host step; the vector's length of 9 is the distance in
        // the expected value.
        fov.SetFov(new Vector3(0f, 0f, 9f));

        // Seven units at distance 9 need about 69.3° on the tall screens, 24.7° at 1280×720 and
        // 42.5° at 900×900. A floor of 50 raises the last two, and the square row meets neither
        // condition below, so the maximum alone checks it.
        float fit = FovChanger.VerticalFov(width, height, 7f, 9f);
        Assert.Equal(MathF.Max(fit, floor), camera.fieldOfView, 4);
        if (width > height && floor > 0f) Assert.Equal(floor, camera.fieldOfView, 4);
        if (width < height) Assert.Equal(fit, camera.fieldOfView, 4);
    }

    [Fact]
    public void TheViewFrameSlidesSidewaysWithTheBodyWhileTheStandStaysOnTheRoot()
    {
        var root = new GameObject("Character");
        root.Transform.Position = new Vector3(3f, 0f, 10f);
        root.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var body = root.CreateChild("Body");
        body.AddComponent<Player>();

        var rigObject = new GameObject("CameraRig");
        var rig = rigObject.AddComponent<CameraRig>();
        var frame = rigObject.CreateChild("ViewFrame");
        frame.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.25f);
        var view = frame.CreateChild("View").Transform;
        view.LocalPosition = new Vector3(0f, 1f, 1.5f);
        // The rig is given the root and the frame but not the body, so it has to reach the steered
        // Player by itself.
        rig.target = root.Transform;
        rig.viewFrame = frame.Transform;

        // Steered to the side, raised and turned round: only the sideways place reaches the frame.
        body.Transform.LocalPosition = new Vector3(-1.75f, 0.4f, 0f);
        // If the frame took over the body's whole pose, this half turn would put the view behind
        // the body and the 0.4 above would lift it.
        body.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        _host.Step();

        Assert.Equal(root.Transform.Position, rigObject.Transform.Position);
        Assert.Equal(new Vector3(-1.75f, 0.5f, 0.25f), frame.Transform.LocalPosition, new Vec3Tolerance(1e-4f));
        // The view stands in front of the body in the root's facing, whatever way the body itself looks.
        var expected = root.Transform.TransformPoint(new Vector3(-1.75f, 1.5f, 1.75f));
        // Frame (-1.75, 0.5, 0.25) plus view (0, 1, 1.5) gives the local (-1.75, 1.5, 1.75); the
        // rig shares the root's pose, so the root can convert it to the world.
        Assert.Equal(expected, view.Position, new Vec3Tolerance(1e-4f));

        // The root walks on and turns; the frame keeps to the body's lane.
        root.Transform.Position = new Vector3(8f, 0f, 14f);
        root.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        body.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        _host.Step();
        // The offset is replaced, not added up: after -1.75 the body's 2 gives 2, not 0.25.
        Assert.Equal(2f, frame.Transform.LocalPosition.X, 4);
        Assert.Equal(root.Transform.Rotation, rigObject.Transform.Rotation);
    }

    [Fact]
    public void TheFinishHandsTheCameraToTheFrameSoItCentresOnTheBody()
    {
        var root = new GameObject("Character");
        var body = root.CreateChild("Body");
        body.AddComponent<Player>();
        var rigObject = new GameObject("CameraRig");
        var rig = rigObject.AddComponent<CameraRig>();
        var frame = rigObject.CreateChild("ViewFrame");
        var view = frame.CreateChild("View").Transform;
        view.LocalPosition = GameScene.ViewPoint;
        rig.target = root.Transform;
        rig.viewFrame = frame.Transform;

        var cameraObject = rigObject.CreateChild("Camera");
        cameraObject.SetActive(false);
        cameraObject.AddComponent<Camera>();
        var follow = cameraObject.AddComponent<CameraFollow>();
        follow.view = view;
        follow.cameraProperties =
        [
            Property(rigObject, CameraOrientationType.Start, GameScene.StartPoint),
            Property(rigObject, CameraOrientationType.Follow, GameScene.FollowPoint),
            Property(rigObject, CameraOrientationType.Finish, GameScene.FinishPoint),
        ];
        cameraObject.SetActive(true);
        _host.Step();

        body.Transform.LocalPosition = new Vector3(-2.3f, 0f, 0f);
        _host.Step();
        // The body was moved and stepped first, so the frame is already at -2.3 when the camera is
        // handed to it.
        follow.ChangeOrientation(CameraOrientationType.Finish);
        _host.StepFrames(60);

        // The finish parents the camera to the view's parent, here the frame and not the rig,
        // which stays on the root; that is how the camera gets to -2.3.
        Assert.Same(frame.Transform, cameraObject.Transform.Parent);
        var camera = cameraObject.Transform;
        Assert.Equal(-2.3f, camera.Position.X, 3);
        // Looking at the body: it sits on the camera's centre line across.
        var toBody = body.Transform.Position + Vector3.UnitY - camera.Position;
        // The dot product with the camera's right is the sideways distance from its line of sight;
        // the body's height does not count as long as the camera has no roll.
        Assert.Equal(0f, Vector3.Dot(toBody, camera.Right), 3);
    }

    private static CameraProperty Property(GameObject rig, CameraOrientationType type, Vector3 at)
    {
        var point = rig.CreateChild(type + "Point");
        point.Transform.LocalPosition = at;
        return new CameraProperty
        {
            orientationType = type,
            cameraOrientation = new CameraOrientation { cameraPoint = point, verticalOffset = 0f },
            transferAnimation = new TransferAnimation
            {
                transferDuration = 0.5f,
                moveTransitionType = Gatewalk.Engine.Tweening.Ease.Linear,
                rotationTransitionType = Gatewalk.Engine.Tweening.Ease.Linear,
            },
        };
    }
}
