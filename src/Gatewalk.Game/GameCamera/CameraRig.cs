using System.Numerics;
using Infrastructure;
using PlayerComponents;
using Services.GameFactory;

namespace GameCamera;

/// <summary>
/// The camera's stand: it stays on the character's root (not the body, so sideways steering keeps the track still on
/// screen) and turns with it. The camera and its orientation markers are its children, so the orientations are
/// placed relative to the walking character. Until a target is set it takes the character the game factory made.
/// <see cref="viewFrame"/>, a child of the stand that holds the view marker, slides sideways with the steered body, so
/// the finish, which hands the camera over to the view's parent, frames the character wherever it stopped.
/// </summary>
public class CameraRig : Component
{
    public Transform? target;
    /// <summary>The child that carries the view marker and follows the body's sideways place; none leaves it be.</summary>
    public Transform? viewFrame;

    private Transform? _body;
    private Transform? _bodyOf;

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
        FollowBody();
    }

    private void FollowBody()
    {
        if (viewFrame == null || viewFrame.GameObject.IsDestroyed) return;
        var body = Body();
        if (body == null) return;
        // Only the sideways part: the body's height and its turn at the finish do not move the view.
        float side = Transform.InverseTransformPoint(body.Position).X;
        var local = viewFrame.LocalPosition;
        if (local.X != side) viewFrame.LocalPosition = new Vector3(side, local.Y, local.Z);
    }

    private Transform? Body()
    {
        if (_bodyOf != target || (_body != null && _body.GameObject.IsDestroyed))
        {
            _bodyOf = target;
            var player = target!.GameObject.GetComponentInChildren<Player>(true);
            _body = player != null ? player.Transform : null;
        }
        return _body;
    }
}
