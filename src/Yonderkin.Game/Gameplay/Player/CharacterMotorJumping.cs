using System.Numerics;

namespace Yonderkin.Gameplay.Player;

/// <summary>Jump settings and the state of the jump under way.</summary>
public sealed class CharacterMotorJumping
{
    public float baseHeight = 1f;

    /// <summary>Height added while the button stays held.</summary>
    public float extraHeight = 1f;

    /// <summary>How far a jump from level ground leans toward the ground normal.</summary>
    public float perpAmount;

    /// <summary>How far a jump from a slope too steep to stand on leans toward its normal.</summary>
    public float steepPerpAmount = 0.5f;

    public bool jumping;
    public float jumpStartTime;
    public bool holdingJumpButton;
    public Vector3 jumpDir = Vector3.UnitY;
}
