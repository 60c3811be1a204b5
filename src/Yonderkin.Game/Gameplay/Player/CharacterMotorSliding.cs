namespace Yonderkin.Gameplay.Player;

/// <summary>How much the player steers while sliding down a slope too steep to stand on.</summary>
public sealed class CharacterMotorSliding
{
    public float sidewaysControl = 1f;
    public float speedControl = 0.4f;
}
