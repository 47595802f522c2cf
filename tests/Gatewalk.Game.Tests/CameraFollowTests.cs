/*
 * Checks a CameraFollow built in code on a headless host, along with FovChanger's field-of-view
 * formula. xUnit makes a new instance per test, so each has its own host, an empty scene, a rig
 * for the camera and its points, and a stand for the view. A test that needs a camera gets it from
 * Camera, steps simulated time and compares pose, parent and field of view. Transfers last 0.5 s:
 * after 0.6 s they are finished, after 0.3 s still under way.
 */
using System.Numerics;
using GameCamera;
using Gatewalk.Engine.Tweening;
using Utilities;

namespace Gatewalk.Game.Tests;

/// <summary>The camera's transfers between its orientations and the width-fit field of view.</summary>
public class CameraFollowTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { Width = 1080, Height = 1920 });

    private static readonly Vector3 StartAt = new(0f, 2f, 4f);
    private static readonly Vector3 FollowAt = new(0f, 5f, -5f);
    private static readonly Vector3 FinishAt = new(1f, 2f, -3f);

    private readonly GameObject _rig;
    private readonly GameObject _stand;
    private readonly Transform _view;

    public CameraFollowTests()
    {
        SceneManager.CreateEmptyScene();
        _rig = new GameObject("Rig");
        _stand = new GameObject("Stand");
        // Ten units aside, so the stand's local space differs from the rig's; a result computed in
        // the wrong space would miss the tolerances.
        _stand.Transform.Position = new Vector3(10f, 0f, 0f);
        _view = _stand.CreateChild("View").Transform;
        _view.LocalPosition = new Vector3(0f, 1f, 0f);
    }

    public void Dispose() => _host.Dispose();

    private CameraFollow Camera(bool withFov)
    {
        var go = _rig.CreateChild("Camera");
        // Inactive while it is put together, so the components have their view, points and camera
        // before the object goes live at the end.
        go.SetActive(false);
        var camera = go.AddComponent<Camera>();
        if (withFov)
        {
            var fov = go.AddComponent<FovChanger>();
            fov.camera = camera;
            fov.contentWidth = 4f;
        }
        var follow = go.AddComponent<CameraFollow>();
        follow.view = _view;
        follow.cameraProperties =
        [
            Property(CameraOrientationType.Start, StartAt, 0f),
            Property(CameraOrientationType.Follow, FollowAt, 0f),
            Property(CameraOrientationType.Finish, FinishAt, 0.5f),
        ];
        go.SetActive(true);
        return follow;
    }

    private CameraProperty Property(CameraOrientationType type, Vector3 at, float offset)
    {
        var point = _rig.CreateChild(type + "Point");
        point.Transform.LocalPosition = at;
        return new CameraProperty
        {
            orientationType = type,
            cameraOrientation = new CameraOrientation { cameraPoint = point, verticalOffset = offset },
            transferAnimation = new TransferAnimation { transferDuration = 0.5f, moveTransitionType = Ease.InOutSine, rotationTransitionType = Ease.Linear },
        };
    }

    [Fact]
    public void OnAPortrait1080By1920ScreenFourUnitsAtFiveUnitsNeedAbout70Point8Degrees()
    {
        // Four units across a 1080 by 1920 screen mean 4 × 960 / 1080 = 3.56 units of half height;
        // over distance 5 that is a tangent of 0.711, and its angle of 35.4° doubles to 70.8°.
        // 57.29578 converts radians to degrees.
        float expected = 2f * MathF.Atan(1920f * 0.5f / 1080f * 4f / 5f) * 57.29578f;
        Assert.Equal(expected, FovChanger.VerticalFov(1080, 1920, 4f, 5f), 4);
        Assert.Equal(70.8f, FovChanger.VerticalFov(1080, 1920, 4f, 5f), 1);
    }

    [Fact]
    public void TheStartTransferRunsOnTheFirstFrameAndAimsAtTheView()
    {
        var follow = Camera(withFov: false);
        _host.Step();
        Assert.Equal(CameraOrientationType.Start, follow.CurrentOrientation);
        _host.StepSeconds(0.6f);
        var t = follow.Transform;
        Assert.Equal(StartAt, t.LocalPosition, new Vec3Tolerance(1e-4f));
        // The aim is taken between local positions: (0, 1, 0) minus (0, 2, 4) gives (0, -1, -4),
        // with the stand's 10 units left out. A dot product above 0.9999 allows about 0.8° of
        // error.
        var aim = Vector3.Normalize(_view.LocalPosition - StartAt);
        Assert.True(Vector3.Dot(aim, t.Forward) > 0.9999f);
    }

    [Fact]
    public void ArrivingAtFollowFitsTheFieldOfViewToTheDistanceFromTheView()
    {
        Screen.Width = 1080;
        Screen.Height = 1920;
        var follow = Camera(withFov: true);
        _host.StepSeconds(0.6f);
        follow.OnStartLevel();
        // From the follow point (0, 5, -5) to the view at (10, 1, 0) it is √141 ≈ 11.87 units,
        // which makes the fit about 33.3°.
        float fit = FovChanger.VerticalFov(1080, 1920, 4f, Vector3.Distance(_rig.Transform.TransformPoint(FollowAt), _view.Position));
        // Stops 0.3 s into the 0.5 s transfer; the half degree of margin below rules out an angle
        // still at 60 or already at the fit.
        _host.StepSeconds(0.3f);
        var camera = follow.GetComponent<Camera>()!;
        // On the way the angle runs from the menu's towards the fit, so arriving does not jump.
        Assert.InRange(camera.fieldOfView, MathF.Min(60f, fit) + 0.5f, MathF.Max(60f, fit) - 0.5f);
        _host.StepSeconds(0.4f);
        Assert.Equal(CameraOrientationType.Follow, follow.ReachedOrientation);
        float distance = Vector3.Distance(follow.Transform.Position, _view.Position);
        Assert.Equal(FovChanger.VerticalFov(1080, 1920, 4f, distance), camera.fieldOfView, 4);
        Assert.Equal(fit, camera.fieldOfView, 4);
    }

    [Fact]
    public void AResizedWindowGetsTheWidthFitAgainForTheSameDistanceButOnlyOnceItWasFitted()
    {
        Screen.Width = 1080;
        Screen.Height = 1920;
        var follow = Camera(withFov: true);
        var camera = follow.GetComponent<Camera>()!;
        var fov = follow.GetComponent<FovChanger>()!;
        try
        {
            // No fit has been made yet, so the new width must leave the camera's 60° alone.
            Screen.Width = 900;
            _host.StepSeconds(0.1f);
            Assert.Equal(60f, camera.fieldOfView);

            Screen.Width = 1080;
            _host.StepSeconds(0.6f);
            follow.OnStartLevel();
            _host.StepSeconds(0.7f);
            // Height serves as the distance of the last fit, which the resize has to reuse.
            float distance = fov.Height;
            Screen.Width = 1200;
            Screen.Height = 800;
            _host.Step();
            Assert.Equal(FovChanger.VerticalFov(1200, 800, 4f, distance), camera.fieldOfView, 4);
        }
        finally
        {
            // Screen is static and outlives the test, so the size is put back even when an
            // assertion throws.
            Screen.Width = 1080;
            Screen.Height = 1920;
        }
    }

    [Fact]
    public void WithoutAFovChangerTheFollowTransferLeavesTheFieldOfView()
    {
        var follow = Camera(withFov: false);
        _host.StepSeconds(0.6f);
        follow.OnStartLevel();
        _host.StepSeconds(0.7f);
        Assert.Equal(CameraOrientationType.Follow, follow.ReachedOrientation);
        Assert.Equal(60f, follow.GetComponent<Camera>()!.fieldOfView);
    }

    [Fact]
    public void TheFinishTransferMovesTheCameraToTheViewsParentKeepingItsPlacementThenTweensIt()
    {
        var follow = Camera(withFov: false);
        _host.StepSeconds(0.6f);
        var t = follow.Transform;
        var world = t.Position;
        var rotation = t.Rotation;

        follow.ChangeOrientation(CameraOrientationType.Finish);
        // Checked before a host step: the change of parent happens inside the call, and the world
        // pose must survive it or the picture would jump.
        Assert.Same(_stand.Transform, t.Parent);
        Assert.Equal(world, t.Position, new Vec3Tolerance(1e-4f));
        Assert.True(Mathf.Angle(rotation, t.Rotation) < 0.01f);

        _host.StepSeconds(0.6f);
        Assert.Equal(CameraOrientationType.Finish, follow.ReachedOrientation);
        // The local position now counts from the stand, so (1, 2, -3) means (11, 2, -3) in the
        // world.
        Assert.Equal(FinishAt, t.LocalPosition, new Vec3Tolerance(1e-4f));
        // The Finish offset of 0.5 raises the target above the view: (0, 1, 0) - (1, 2, -3) + (0,
        // 0.5, 0) = (-1, -0.5, 3).
        var aim = Vector3.Normalize(_view.LocalPosition - FinishAt + new Vector3(0f, 0.5f, 0f));
        Assert.True(Vector3.Dot(aim, t.Forward) > 0.9999f);
    }

    [Fact]
    public void AnOrientationOutsideTheThreeIsRefused()
    {
        var follow = Camera(withFov: false);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => follow.ChangeOrientation((CameraOrientationType)7));
        Assert.Equal("orientation", e.ParamName);
    }
}
