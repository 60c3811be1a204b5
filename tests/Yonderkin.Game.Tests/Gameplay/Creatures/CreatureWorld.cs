using System.Numerics;
using Yonderkin.App.Services;
using Yonderkin.Gameplay.Creatures;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Physics;

namespace Yonderkin.Game.Tests.Gameplay.Creatures;

/// <summary>A headless world with real physics for creatures: the shipped sheet and sounds, a ghost to find, weapons to hit with.</summary>
internal sealed class CreatureWorld : IDisposable
{
    public const float Step = 1f / 60f;

    private static readonly Lazy<CreatureTemplates> SharedTemplates = new(() =>
    {
        string root = RepositoryRoot();
        return new CreatureTemplates(CreatureSheet.Read(Path.Combine(root, "assets", "sprites")), new SoundLibrary(Path.Combine(root, "assets", "sounds")));
    });

    private readonly bool _ownsHost;

    /// <summary>On a host of its own, or on <paramref name="host"/> (which the caller disposes).</summary>
    public CreatureWorld(HeadlessHost? host = null)
    {
        ExtrudeSprite.ResetForTests();
        _ownsHost = host is null;
        Host = host ?? new HeadlessHost(Step);
        SharedRandom.InitState(7);
    }

    public HeadlessHost Host { get; }

    public CreatureTemplates Templates => SharedTemplates.Value;

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Yonderkin.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Yonderkin.sln above " + AppContext.BaseDirectory);
    }

    public GameObject Ghost(Vector3 at)
    {
        var ghost = new GameObject("Ghost") { tag = EnemyBehaviour.GhostTag };
        ghost.transform.position = at;
        return ghost;
    }

    public T Creature<T>(Template template, Vector3 at) where T : EnemyBehaviour =>
        template.Instantiate(at, Quaternion.Identity).GetComponent<T>()!;

    /// <summary>A collider tagged <paramref name="tag"/> on a kinematic body, far away until <see cref="Strike"/> moves it.</summary>
    public Collider Weapon(string tag)
    {
        var weapon = new GameObject(tag) { tag = tag };
        weapon.transform.position = new Vector3(1000f, 1000f, 1000f);
        var box = weapon.AddComponent<BoxCollider>();
        box.size = new Vector3(0.2f);
        box.isTrigger = true;
        weapon.AddComponent<Rigidbody>().isKinematic = true;
        return box;
    }

    /// <summary>Moves the weapon into the creature's body for two frames and out again: one contact.</summary>
    public void Strike(Collider weapon, EnemyBehaviour creature)
    {
        weapon.transform.position = creature.transform.position;
        Host.Step(2);
        weapon.transform.position = new Vector3(1000f, 1000f, 1000f);
        Host.Step(2);
    }

    public void Dispose()
    {
        if (_ownsHost) Host.Dispose();
        ExtrudeSprite.ResetForTests();
    }
}
