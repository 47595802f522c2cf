using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gatewalk.Engine.Tweening;

/// <summary>
/// What a tween's common step reads and writes, one 64-byte row per node in <see cref="TweenManager.States"/>: the
/// walk goes through these rows in order and touches the node itself only at the edges (delay, loop ends, callbacks).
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
    /// <summary><see cref="TweenFlags"/>: the walk tells the common step from all others by one test of them.</summary>
    internal byte Flags;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal readonly bool Has(byte flag) => (Flags & flag) != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Set(byte flag, bool on) => Flags = (byte)(on ? Flags | flag : Flags & ~flag);

    /// <summary>Marks whether the step is other than a local move that repeats or goes back and forth.</summary>
    internal void RefreshSpecial()
        => Set(TweenFlags.Special, Kind != TweenKind.Transform || Mode != TransformMode.LocalMove || LoopKind == LoopType.Incremental);
}

/// <summary>Bits of <see cref="TweenState.Flags"/>. A row with none of them but <see cref="RealTime"/> takes the common step.</summary>
internal static class TweenFlags
{
    internal const byte Killed = 1;
    internal const byte Paused = 2;
    /// <summary>Driven by a parent sequence, not by the walk.</summary>
    internal const byte InSequence = 4;
    internal const byte HasUpdate = 8;
    /// <summary>Not started: waiting for its delay or its first step.</summary>
    internal const byte Waiting = 16;
    internal const byte Special = 32;
    internal const byte RealTime = 64;
}
