using System.Numerics;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Physics;

namespace Yonderkin.Game.Tests.Gameplay.Player;

/// <summary>A headless loop stepping one 0.02 s physics step per frame, with ground and a walking character.</summary>
internal sealed class MotorWorld : IDisposable
{
    public const float Step = 0.02f;

    public MotorWorld() => Host = new HeadlessHost(Step);

    public HeadlessHost Host { get; }

    public BoxCollider Box(Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject("ground");
        go.transform.SetPositionAndRotation(centre, rotation ?? Quaternion.Identity);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>Level ground whose top is at y = 0.</summary>
    public BoxCollider Floor() => Box(new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));

    /// <summary>A character standing (feet at <paramref name="feet"/>) with a 0.4 radius, 1.8 high capsule.</summary>
    public CharacterMotor Character(Vector3 feet, float stepOffset = 0.3f)
    {
        var go = new GameObject("character");
        go.transform.position = feet + new Vector3(0f, 0.9f + 0.002f, 0f);
        var cc = go.AddComponent<CharacterController>();
        cc.radius = 0.4f;
        cc.height = 1.8f;
        cc.stepOffset = stepOffset;
        return go.AddComponent<CharacterMotor>();
    }

    public void Dispose() => Host.Dispose();
}
