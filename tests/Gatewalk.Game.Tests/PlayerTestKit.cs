using System.Numerics;
using CharacterPoints;
using Gatewalk.Content.Characters;
using Level;
using Level.Config;
using Money;
using PlayerComponents;
using Services.InputService;
using Services.Updater;
using Skins;

namespace Gatewalk.Game.Tests;

/// <summary>A points counter that only answers; the character's tests watch the player's own events.</summary>
internal sealed class StillPoints : ICharacterPointsCounter
{
    public int Counter { get; set; }
    public bool Result { get; set; } = true;
    public int GetGoodPoints() => 50;
    public int GetEvilPoints() => 50;
    public bool GetResult() => Result;
    public void SetView(ICharacterPointsIndicator indicator) { }
}

/// <summary>
/// A character on a small route of its own in an empty scene: root at the first waypoint, body with the player hub,
/// the shared animation controller, a contact volume and an angel/devil effect; ticked by a real update service.
/// </summary>
internal sealed class Walker
{
    public const float Speed = 5f;
    public const float Sensitivity = 0.1f;
    public const float Width = 4f;

    public readonly UpdateService Updater;
    public readonly Transform Root;
    public readonly Player Player;
    public readonly Waypoint[] Route;
    public readonly GameObject Angel;
    public readonly GameObject Devil;
    public readonly MoneyCounter Money = new();
    public readonly StillPoints Points = new();
    public int Completes;

    private readonly HeadlessHost _host;

    /// <summary>Builds the walker in the active scene of <paramref name="host"/>, which steps it.</summary>
    public Walker(HeadlessHost host, params (float x, float z, Waypoint.WaypointType type)[] route)
    {
        _host = host;
        Updater = new GameObject("Updater").AddComponent<UpdateService>();
        var routeRoot = new GameObject("Route");
        Route = new Waypoint[route.Length];
        for (int i = 0; i < route.Length; i++)
        {
            var marker = routeRoot.CreateChild("Waypoint" + i);
            marker.Transform.LocalPosition = new Vector3(route[i].x, 0f, route[i].z);
            Route[i] = marker.AddComponent<Waypoint>();
            Route[i].type = route[i].type;
        }

        var root = new GameObject("Character");
        root.Transform.Position = Route[0].Position;
        Root = root.Transform;
        var body = root.CreateChild("Body");
        body.SetActive(false);
        var animator = CharacterAnimations.AddAnimator(body);
        var volume = body.AddComponent<SphereCollider>();
        volume.radius = 0.3f;
        body.AddComponent<Rigidbody>();
        var effect = root.AddComponent<SkinsChangingEffect>();
        Angel = root.CreateChild("Angel");
        Devil = root.CreateChild("Devil");
        effect.angels = [Angel];
        effect.devils = [Devil];
        effect.Hide();
        Player = body.AddComponent<Player>();
        Player.animator = animator;
        Player.changingSkinEffect = effect;
        Player.skinChanger = body.AddComponent<SkinChanger>();
        Player.playerConfig = new PlayerConfig { moveSpeed = Speed, moveSideSensitivity = Sensitivity, widthClamp = Width };
        body.SetActive(true);

        Player.Construct(new InputService(), Updater, Money, Points, Route, new SkinSetup(SkinType.Casual, "base"));
        Player.Complete += () => Completes++;
    }

    public Transform Body => Player.Transform;
    public float Yaw => Mathf.Wrap360(Root.EulerAngles.Y);

    public bool Ticks(IUpdatable target)
    {
        for (int i = 0; i < Updater.TargetCount; i++)
            if (ReferenceEquals(Updater.GetTarget(i), target)) return true;
        return false;
    }

    public int TickIndex(IUpdatable target)
    {
        for (int i = 0; i < Updater.TargetCount; i++)
            if (ReferenceEquals(Updater.GetTarget(i), target)) return i;
        return -1;
    }

    /// <summary>Steps until the root stands on <paramref name="waypoint"/>; fails after <paramref name="seconds"/>.</summary>
    public void WalkTo(Waypoint waypoint, float seconds = 20f)
        => _host.RunUntil(() => Vector3.DistanceSquared(Root.Position, waypoint.Position) < 1e-10f, seconds,
            $"the character to reach {waypoint.Name} (it stood at {Root.Position} when the wait began)");
}
