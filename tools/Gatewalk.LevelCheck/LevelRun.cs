namespace Gatewalk.LevelCheck;

/// <summary>How the validator plays a level: hands off, or steering for one side's gates all the way.</summary>
public enum LevelRun { Passive, AllGood, AllEvil }
