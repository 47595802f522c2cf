using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gatewalk.Engine.Tweening;

/// <summary>
/// What a tween's common step reads and writes, one 64-byte row per node in <see cref="TweenManager.States"/>: the
/// walk goes through these rows in order and touches the node itself only at the edges (delay, ends, callbacks).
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
    /// <summary>Index of the shared <see cref="TweenClock"/> whose time this row follows; 0 when it keeps its own.</summary>
    internal int Clock;
    /// <summary>A <see cref="LoopType"/>, in a byte so that the row stays one cache line.</summary>
    internal byte LoopKind;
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
        => Set(TweenFlags.Special, Kind != TweenKind.Transform || Mode != TransformMode.LocalMove || LoopKind == (byte)LoopType.Incremental);
}

/// <summary>Bits of <see cref="TweenState.Flags"/>. A row with none of them but <see cref="CommonStep"/> takes the common step.</summary>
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
    /// <summary>Loops without end: a shared clock then also takes the loop ends itself.</summary>
    internal const byte Endless = 128;
    /// <summary>What may be set on a row that takes the common step.</summary>
    internal const byte CommonStep = RealTime | Endless;
}

/// <summary>
/// The loop clock of tweens that started together on the same curve: the walk advances and eases it once per step
/// for all of them, and turns endless loops over itself. Its rows take their own time back for anything else (the
/// end of a loop that is not endless, a pause, a read), and the walk gathers them again afterwards.
/// </summary>
internal struct TweenClock
{
    internal float LoopTime;
    internal int CompletedLoops;
    /// <summary><see cref="LoopTime"/> and <see cref="CompletedLoops"/> before the step <see cref="Stamp"/>, for rows the walk has not reached yet.</summary>
    internal float TimeBefore;
    internal int LoopsBefore;
    internal float LoopDuration;
    internal Ease Ease;
    internal byte LoopKind;
    internal bool RealTime;
    internal bool Endless;
    /// <summary>The clock took the step <see cref="Stamp"/> itself, to eased progress <see cref="Eased"/>.</summary>
    internal bool Smooth;
    internal float Eased;
    internal int Stamp;
    internal int Members;
}
