using System.Security.Cryptography;

namespace Yonderkin.Platform.Database;

/// <summary>
/// Push keys: 8 characters of the millisecond time, then 12 random characters, from an alphabet in
/// ASCII order, so keys sort by creation time. Keys made in the same millisecond count up the
/// random part, so they stay unique and ordered.
/// </summary>
internal sealed class PushIdGenerator
{
    private const string Alphabet = "-0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ_abcdefghijklmnopqrstuvwxyz";

    private readonly object _gate = new();
    private readonly Func<long> _now;
    private readonly int[] _random = new int[12];
    private long _lastTime = -1;

    public PushIdGenerator(Func<long> nowMs) => _now = nowMs;

    public string Next()
    {
        lock (_gate)
        {
            long now = Math.Max(_now(), _lastTime);
            if (now == _lastTime)
            {
                int i = _random.Length - 1;
                while (i >= 0 && _random[i] == Alphabet.Length - 1) _random[i--] = 0;
                if (i < 0)
                {
                    // Every random digit ran over: borrow the next millisecond.
                    now++;
                    Randomize();
                }
                else
                {
                    _random[i]++;
                }
            }
            else
            {
                Randomize();
            }
            _lastTime = now;

            Span<char> key = stackalloc char[20];
            long time = now;
            for (int i = 7; i >= 0; i--)
            {
                key[i] = Alphabet[(int)(time % 64)];
                time /= 64;
            }
            for (int i = 0; i < 12; i++) key[8 + i] = Alphabet[_random[i]];
            return new string(key);
        }
    }

    private void Randomize()
    {
        for (int i = 0; i < _random.Length; i++) _random[i] = RandomNumberGenerator.GetInt32(Alphabet.Length);
    }
}
