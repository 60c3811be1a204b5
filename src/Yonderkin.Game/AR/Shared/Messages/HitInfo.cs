/*
 * Carries one hit between devices, with a public constructor for hits made here and an internal
 * one that takes the header Deserialize read.
 */
namespace Yonderkin.AR.Shared.Messages;

/// <summary>A hit one player's device tells the others about.</summary>
public sealed class HitInfo : BaseMessage
{
    public string? from;
    public string? target;
    public int damage;
    public string? type;
    public string? payLoad;

    public HitInfo(string? from, string? target, int damage, string? payLoad) : this(null, from, target, damage, payLoad) { }

    internal HitInfo(Header? received, string? from, string? target, int damage, string? payLoad) : base(received)
    {
        this.from = from;
        this.target = target;
        this.damage = damage;
        this.payLoad = payLoad;
        // No constructor takes the type, so it starts empty; Deserialize sets the received value
        // through an object initializer.
        type = "";
    }

    public override string ToString() => "HitInfo (" + userId + "," + from + "->" + target + "): ";
}
