namespace Yonderkin.Gameplay.Player;

/// <summary>
/// The player's sounds as the motor and its input need them; the build-and-dig player's sound
/// controller (CharacterSoundController) plays them through the sound service.
/// </summary>
public interface ICharacterSounds
{
    void PlayWalk(bool run);
    void StopWalk();
    void PlayJump();
    void PlayWaterSplash();
}
