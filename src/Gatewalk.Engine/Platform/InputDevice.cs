namespace Gatewalk.Engine.Platform;

/// <summary>What the player last steered or pressed with: hints follow it.</summary>
public enum InputDevice { Pointer, Keys }
