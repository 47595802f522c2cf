using System.Numerics;

namespace Gatewalk.Engine.Tests;

/// <summary>Which spheres a camera's view volume keeps, and how large a placed mesh's sphere is.</summary>
public sealed class FrustumTests : EngineTestBase
{
    private static Camera LookingAlongZ()
    {
        Screen.Width = 540;
        Screen.Height = 960;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 100f;
        return camera;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false)]      // behind
    [InlineData(0f, 0f, -0.5f, 1f, true)]     // behind, but reaching past the near plane
    [InlineData(0f, 0f, 101f, 0.5f, false)]   // past the far plane
    [InlineData(0f, 0f, 100.3f, 0.5f, true)]  // straddling it
    [InlineData(0f, 7f, 10f, 0.5f, false)]    // above the top edge (tan 30° × 10 ≈ 5.8)
    [InlineData(0f, 6f, 10f, 0.5f, true)]     // touching it
    [InlineData(4f, 0f, 10f, 0.5f, false)]    // right of a portrait window's side (5.8 × 540 / 960 ≈ 3.2)
    [InlineData(-3.4f, 0f, 10f, 0.5f, true)]  // its other side, reaching in
    public void KeepsWhatReachesIntoTheViewVolume(float x, float y, float z, float radius, bool kept)
    {
        var camera = LookingAlongZ();
        var frustum = Frustum.FromViewProjection(camera.ViewProjectionMatrix);
        Assert.Equal(kept, frustum.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void FollowsTheCameraWhereverItTurns()
    {
        var camera = LookingAlongZ();
        camera.Transform.Position = new Vector3(10f, 2f, 0f);
        camera.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f); // looking along +X
        var frustum = Frustum.FromViewProjection(camera.ViewProjectionMatrix);
        Assert.True(frustum.Intersects(new Vector3(20f, 2f, 0f), 0.5f));
        Assert.False(frustum.Intersects(new Vector3(10f, 2f, 10f), 0.5f));
    }

    [Fact]
    public void ASpheresRadiusFollowsTheLargestScaleAndItsCentreTheBounds()
    {
        var world = Matrix4x4.CreateScale(1f, 4f, 1f) * Matrix4x4.CreateTranslation(3f, 0f, 0f);
        Frustum.BoundingSphere(Mesh.Cube, world, out var centre, out float radius);
        Assert.Equal(new Vector3(3f, 0f, 0f), centre);
        // Half the unit cube's diagonal, stretched four times: it still holds every corner of the tall box.
        Assert.Equal(MathF.Sqrt(3f) * 0.5f * 4f, radius, 3);
        foreach (var v in Mesh.Cube.Vertices) Assert.True(Vector3.Distance(Vector3.Transform(v, world), centre) <= radius + 1e-4f);
    }
}
