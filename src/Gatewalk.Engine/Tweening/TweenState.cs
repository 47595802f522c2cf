using System.Numerics;

namespace Gatewalk.Engine.Tweening;

/// <summary>
/// What a tween's common step reads and writes, one row per node in <see cref="TweenManager.States"/>: the walk
/// goes through these rows in order and touches the node itself only at the edges (delay, loop ends, callbacks).
/// </summary>
internal struct TweenState
{
    internal Transform? Transform;
    // Values: a float in X, a vector in XYZ, a colour or a rotation in XYZW.
    internal Vector4 Start, End;
    internal float LoopDuration;
    internal float LoopTime;
    internal int CompletedLoops;
    internal Ease Ease;
    internal LoopType LoopKind;
    internal TweenKind Kind;
    internal TransformMode Mode;
    internal bool Killed;
    internal bool Paused;
    internal bool Started;
    internal bool RealTime;
    /// <summary>Driven by a parent sequence, not by the walk.</summary>
    internal bool InSequence;
    internal bool HasUpdate;
}
