using Yonderkin.App.Services;
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Gameplay.Player;

/// <summary>The player's sounds, played through the sound service; silent while there is none.</summary>
public class CharacterSoundController : Behaviour, ICharacterSounds
{
    public AudioClip? _walk;
    public AudioClip? _run;
    public AudioClip? _jump;
    public AudioClip? _createBlock;
    public AudioClip? _destroyBlock;
    public AudioClip? _waterSplash;

    /// <summary>The six clips of a sound library (a missing one stays silent).</summary>
    public void TakeClips(SoundLibrary library)
    {
        _walk = library.Get(SoundLibrary.Walk);
        _run = library.Get(SoundLibrary.Run);
        _jump = library.Get(SoundLibrary.Jump);
        _createBlock = library.Get(SoundLibrary.CreateBlock);
        _destroyBlock = library.Get(SoundLibrary.DestroyBlock);
        _waterSplash = library.Get(SoundLibrary.WaterSplash);
    }

    private static SoundManager? Sounds => SoundManager.Instance is { } sounds && sounds ? sounds : null;

    /// <summary>The run or walk clip on the foot-step channel, unless a foot step is already playing.</summary>
    public void PlayWalk(bool run)
    {
        if (Sounds is { } sounds && !sounds.IsFootStepPlaying()) sounds.PlayFootStep(run ? _run : _walk, 0f);
    }

    public void StopWalk() => Sounds?.StopFootStep(0f);

    public void PlayJump() => Sounds?.PlaySoundEffect(_jump, 1f);

    public void PlayCreateBlock() => Sounds?.PlaySoundEffect(_createBlock, 1f);

    public void PlayDestroyBlock() => Sounds?.PlaySoundEffect(_destroyBlock, 1f);

    public void PlayWaterSplash() => Sounds?.PlaySoundEffect(_waterSplash, 1f);
}
