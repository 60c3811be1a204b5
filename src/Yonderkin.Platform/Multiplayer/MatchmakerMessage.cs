/*
 * Defines the messages between a matchmaker link and the service, and converts them to and from
 * bytes. One class serves requests and answers alike, with the kind deciding which fields travel.
 * ToBytes writes them through Writer and Parse reads them back through Reader, so the two switches
 * must list the same fields in the same order. The limits and the Is... checks are shared with
 * MatchmakerService, which applies them to requests.
 */
using System.Buffers.Binary;
using System.Text;

namespace Yonderkin.Platform.Multiplayer;

/// <summary>
/// The matchmaker's wire: one message per packet, a kind byte, a 32-bit request number and the
/// kind's fields (little-endian integers, texts as a 16-bit byte count and UTF-8). Anything longer
/// than <see cref="MaxBytes"/>, of an unknown kind, cut short or with bytes left over is malformed.
/// </summary>
internal sealed class MatchmakerMessage
{
    public const int MaxBytes = 4096;
    public const int MaxNameLength = 64;
    public const int MinSize = 2;
    public const int MaxSize = 32;
    public const int MaxMatchesPerLink = 4;

    /// <summary>
    /// The numbers go on the wire, so changing one breaks peers that still use the old value.
    /// Requests are the low numbers, answers start at 101.
    /// </summary>
    public enum Kind : byte
    {
        List = 1,
        Create = 2,
        Listen = 3,
        Join = 4,
        Destroy = 5,
        Listed = 101,
        Created = 102,
        Joined = 104,
        Done = 110,
        Failed = 111,
    }

    /// <summary>
    /// Fields a kind does not carry are left out by ToBytes and keep their defaults after Parse.
    /// The same field can serve differently by kind: name is a search text in List and the match's
    /// own name in Create.
    /// </summary>
    public Kind kind;
    public uint request;
    public ulong matchId;
    public int port;
    public string name = "";
    public string password = "";
    public string text = "";
    public int size;
    public int page;
    public int pageSize;
    public List<MatchInfoSnapshot> matches = [];

    /// <summary>
    /// A Join with an empty password takes 15 bytes: 1 for the kind, 4 for the request number, 8
    /// for the match id and 2 for the text's length.
    /// </summary>
    public byte[] ToBytes()
    {
        var w = new Writer();
        w.Byte((byte)kind);
        w.UInt(request);
        switch (kind)
        {
            case Kind.List: w.Int(page); w.Int(pageSize); w.Text(name); break;
            case Kind.Create: w.ULong(matchId); w.Text(name); w.Int(size); w.Text(password); break;
            case Kind.Listen: w.ULong(matchId); w.Int(port); break;
            case Kind.Join: w.ULong(matchId); w.Text(password); break;
            case Kind.Destroy: w.ULong(matchId); break;
            case Kind.Listed:
                w.Int(matches.Count);
                foreach (var m in matches) { w.ULong(m.networkId.value); w.Text(m.name); w.Int(m.maxSize); w.Int(m.currentSize); }
                break;
            case Kind.Created: w.ULong(matchId); break;
            case Kind.Joined: w.ULong(matchId); w.Int(port); break;
            case Kind.Done: break;
            case Kind.Failed: w.Text(text); break;
        }
        return w.ToArray();
    }

    /// <summary>Reads one message; a malformed one throws <see cref="MalformedMessageException"/> naming the fault.</summary>
    public static MatchmakerMessage Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes) throw new MalformedMessageException($"{bytes.Length} bytes, over {MaxBytes}");
        var r = new Reader(bytes);
        var kind = (Kind)r.Byte();
        // A cast from byte to enum accepts any number, so without this check an unlisted kind such
        // as 103 would pass through the switch with no fields read.
        if (!Enum.IsDefined(kind)) throw new MalformedMessageException($"unknown kind {(byte)kind}");
        var m = new MatchmakerMessage { kind = kind, request = r.UInt() };
        switch (kind)
        {
            case Kind.List: m.page = r.Int(); m.pageSize = r.Int(); m.name = r.Text(); break;
            case Kind.Create: m.matchId = r.ULong(); m.name = r.Text(); m.size = r.Int(); m.password = r.Text(); break;
            case Kind.Listen: m.matchId = r.ULong(); m.port = r.Int(); break;
            case Kind.Join: m.matchId = r.ULong(); m.password = r.Text(); break;
            case Kind.Destroy: m.matchId = r.ULong(); break;
            case Kind.Listed:
                int count = r.Int();
                // The count comes from the peer, so it is bounded at 512 before the loop. A count
                // within the bound but beyond the actual data still fails, in Take, when the bytes
                // run out.
                if (count < 0 || count > MaxBytes / 8) throw new MalformedMessageException($"bad match count {count}");
                for (int i = 0; i < count; i++)
                {
                    // C# evaluates arguments from left to right, so this reads id, name, maximum
                    // and current size in the order ToBytes wrote them. Reordering the record's
                    // parameters would change the wire.
                    var snapshot = new MatchInfoSnapshot(new NetworkID(r.ULong()), r.Text(), r.Int(), r.Int());
                    // Only listed matches have their values checked during parsing. Names, sizes
                    // and ports in requests pass as read, which lets the service answer with a
                    // reason instead of dropping the message.
                    if (snapshot.networkId == NetworkID.Invalid || !IsName(snapshot.name) || !IsSize(snapshot.maxSize)
                        || snapshot.currentSize < 0 || snapshot.currentSize > snapshot.maxSize)
                        throw new MalformedMessageException("a listed match has a bad id, name or size");
                    m.matches.Add(snapshot);
                }
                break;
            case Kind.Created: m.matchId = r.ULong(); break;
            case Kind.Joined: m.matchId = r.ULong(); m.port = r.Int(); break;
            case Kind.Done: break;
            case Kind.Failed: m.text = r.Text(); break;
        }
        // Leftover bytes suggest that the sender lays the fields out differently, so the message
        // is refused even though its fields could be read.
        if (r.Remaining != 0) throw new MalformedMessageException($"{r.Remaining} bytes left over");
        return m;
    }

    /// <summary>1-64 characters, none of them a control.</summary>
    public static bool IsName(string name) => name.Length is >= 1 and <= MaxNameLength && !name.Any(char.IsControl);

    public static bool IsSize(int size) => size is >= MinSize and <= MaxSize;

    public static bool IsPort(int port) => port is > 0 and <= 65535;

    private sealed class Writer
    {
        private readonly MemoryStream _stream = new();

        public void Byte(byte b) => _stream.WriteByte(b);

        public void UInt(uint v) { Span<byte> s = stackalloc byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(s, v); _stream.Write(s); }

        public void Int(int v) { Span<byte> s = stackalloc byte[4]; BinaryPrimitives.WriteInt32LittleEndian(s, v); _stream.Write(s); }

        public void ULong(ulong v) { Span<byte> s = stackalloc byte[8]; BinaryPrimitives.WriteUInt64LittleEndian(s, v); _stream.Write(s); }

        /// <summary>
        /// The prefix counts bytes, not characters: "é" is one character but is written with a
        /// length of 2.
        /// </summary>
        public void Text(string t)
        {
            var bytes = Encoding.UTF8.GetBytes(t);
            if (bytes.Length > ushort.MaxValue) throw new ArgumentException("text too long for the matchmaker");
            Span<byte> s = stackalloc byte[2];
            BinaryPrimitives.WriteUInt16LittleEndian(s, (ushort)bytes.Length);
            _stream.Write(s);
            _stream.Write(bytes);
        }

        public byte[] ToArray() => _stream.ToArray();
    }

    /// <summary>
    /// A cursor over the packet: each read moves _at forward through Take. It is a mutable struct,
    /// so a copy would advance separately from the one Parse checks for leftovers.
    /// </summary>
    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        private int _at;

        public readonly int Remaining => _bytes.Length - _at;

        public byte Byte() => Take(1)[0];

        public uint UInt() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public ulong ULong() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

        public string Text()
        {
            int length = BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
            try
            {
                // Strict decoding makes bad bytes throw, where the default would replace them
                // silently. A text cut short throws from Take and passes this catch unchanged.
                return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Take(length));
            }
            catch (DecoderFallbackException)
            {
                throw new MalformedMessageException("a text is not UTF-8");
            }
        }

        private ReadOnlySpan<byte> Take(int count)
        {
            // Checking before slicing turns a short packet into the exception that callers of
            // Parse handle, not an out-of-range error from Slice.
            if (count > Remaining) throw new MalformedMessageException($"needs {count} bytes, {Remaining} left");
            var span = _bytes.Slice(_at, count);
            _at += count;
            return span;
        }
    }
}
