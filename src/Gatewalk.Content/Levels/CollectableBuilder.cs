/*
 * Turns a designer's definition into a ready collectable under a given parent. One pass creates
 * the object at its local position, sets points and sound, adds a trigger sphere, then the shapes
 * for the chosen look, and last an inactive spark effect. The collectable keeps a reference to
 * that effect, so the finished object carries all it needs for its pick-up.
 */
using Gatewalk.Content.Audio;
using System.Numerics;
using Level.CollectableObjects;

namespace Gatewalk.Content.Levels;

/// <summary>The looks of collectables.</summary>
public enum CollectableLook { Halo, Horns, Coin }

/// <summary>A kind of collectable as the designers describe it.</summary>
public sealed record CollectableDefinition(string Name, int Points, CollectableLook Look, Color Color);

/// <summary>Builds collectables: a small token over the road with a contact sphere and a spark burst that waits, inactive, for the pick-up.</summary>
public static class CollectableBuilder
{
    /// <summary>
    /// Shared centre height of the contact sphere, the looks and the sparks, so changing it moves
    /// them together.
    /// </summary>
    public const float Height = 0.9f;

    public static CollectableObject Build(GameObject parent, CollectableDefinition definition, Vector3 localPosition)
    {
        var go = parent.CreateChild("Collectable_" + definition.Name);
        go.Transform.LocalPosition = localPosition;
        var collectable = go.AddComponent<CollectableObject>();
        collectable.characterPoints = definition.Points;
        collectable.collectSound = GameSounds.Coin;

        // With radius 0.55 around height 0.9, contact reaches from 0.35 to 1.45 above the object's
        // origin.
        var volume = go.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = 0.55f;
        volume.center = new Vector3(0, Height, 0);

        switch (definition.Look)
        {
            case CollectableLook.Halo:
                Shapes.Add(go, "Ring", ShapeKind.Cylinder, new Vector3(0, Height, 0), new Vector3(0.8f, 0.06f, 0.8f), definition.Color);
                Shapes.Ball(go, "Glow", new Vector3(0, Height, 0), 0.35f, Color.White);
                break;
            case CollectableLook.Horns:
                Shapes.Ball(go, "Head", new Vector3(0, Height - 0.1f, 0), 0.5f, definition.Color);
                Shapes.Box(go, "HornLeft", new Vector3(-0.2f, Height + 0.25f, 0), new Vector3(0.12f, 0.35f, 0.12f), definition.Color, yaw: 0f);
                Shapes.Box(go, "HornRight", new Vector3(0.2f, Height + 0.25f, 0), new Vector3(0.12f, 0.35f, 0.12f), definition.Color, yaw: 0f);
                break;
            // Coin lands here, as does any look without a case of its own.
            default:
                var coin = Shapes.Add(go, "Coin", ShapeKind.Cylinder, new Vector3(0, Height, 0), new Vector3(0.6f, 0.08f, 0.6f), definition.Color);
                // The cylinder is a thin disc lying flat; a quarter turn about X stands it on
                // edge, its faces along Z.
                coin.Transform.LocalEulerAngles = new Vector3(90f, 0, 0);
                break;
        }

        var effect = go.CreateChild("PickUpEffect");
        effect.Transform.LocalPosition = new Vector3(0, Height, 0);
        // Switched off before the particle system is added, because playOnAwake would otherwise
        // let the burst start before the pick-up.
        effect.SetActive(false);
        var sparks = effect.AddComponent<ParticleSystem>();
        sparks.loop = false;
        sparks.playOnAwake = true;
        sparks.duration = 0.6f;
        sparks.emissionRate = 0f;
        // With a zero emission rate and no loop, these 18 sparks at time 0 are the whole effect,
        // within the limit of 24.
        sparks.bursts = [new ParticleBurst(0f, 18)];
        sparks.maxParticles = 24;
        sparks.lifetime = 0.55f;
        sparks.startSpeed = 2.6f;
        sparks.startSize = 0.16f;
        sparks.endSizeScale = 0.3f;
        sparks.startColor = definition.Color;
        sparks.endColor = definition.Color.WithAlpha(0f);
        sparks.gravity = 0.5f;
        sparks.radius = 0.2f;
        collectable.pickUpEffect = effect;
        return collectable;
    }
}
