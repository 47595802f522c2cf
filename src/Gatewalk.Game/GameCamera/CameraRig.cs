using Gatewalk.Engine;
using Infrastructure;
using Services.GameFactory;

namespace GameCamera;

/// <summary>
/// The camera's stand: it stays on the character's root (not the body, so sideways steering keeps the track still on
/// screen) and turns with it. The camera and its orientation markers are its children, so the orientations are
/// placed relative to the walking character. Until a target is set it takes the character the game factory made.
/// </summary>
public class CameraRig : Component
{
    public Transform? target;

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    /// <summary>Puts the rig on its target now.</summary>
    public void Follow()
    {
        if (target == null || target.GameObject.IsDestroyed)
        {
            var player = AllServices.Container.Single<IGameFactory>()?.Player;
            target = player != null && !player.IsDestroyed ? player.Transform : null;
            if (target == null) return;
        }
        var t = Transform;
        var position = target.Position;
        var rotation = target.Rotation;
        if (t.Position != position) t.Position = position;
        if (t.Rotation != rotation) t.Rotation = rotation;
    }
}
