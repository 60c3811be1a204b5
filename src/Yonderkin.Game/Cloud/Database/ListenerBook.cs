using Yonderkin.Platform.Database;

namespace Yonderkin.Cloud.Database;

/// <summary>
/// The listeners the access layer added, by node and handlers, so a remover takes away exactly what
/// its adder added. A reservation made before its listeners are added (a chunk's listeners are added
/// only once its read has ended) is cancelled by a release in between, and then adds nothing.
/// </summary>
internal sealed class ListenerBook
{
    internal readonly record struct Key(string Node, Delegate First, Delegate Second, Delegate? Third = null);

    internal sealed class Reservation
    {
        public bool Cancelled;
        public readonly List<ListenerRegistration> Registrations = new();
    }

    private readonly object _lock = new();
    private readonly Dictionary<Key, List<Reservation>> _byKey = new();
    private readonly HashSet<string> _runLong = new(StringComparer.Ordinal);

    public Reservation Reserve(Key key)
    {
        var reservation = new Reservation();
        lock (_lock)
        {
            if (!_byKey.TryGetValue(key, out var list)) _byKey[key] = list = new List<Reservation>();
            list.Add(reservation);
        }
        return reservation;
    }

    /// <summary>Adds the listeners unless the reservation was released meanwhile; answers whether it did.</summary>
    public bool Fill(Reservation reservation, Func<IEnumerable<ListenerRegistration>> add)
    {
        lock (_lock)
        {
            if (reservation.Cancelled) return false;
            reservation.Registrations.AddRange(add());
            return true;
        }
    }

    public void Add(Key key, Func<IEnumerable<ListenerRegistration>> add) => Fill(Reserve(key), add);

    /// <summary>Cancels the key's reservations and hands back what they added, for the caller to remove.</summary>
    public List<ListenerRegistration> Release(Key key)
    {
        var released = new List<ListenerRegistration>();
        lock (_lock)
        {
            if (!_byKey.Remove(key, out var list)) return released;
            foreach (var reservation in list)
            {
                reservation.Cancelled = true;
                released.AddRange(reservation.Registrations);
            }
        }
        return released;
    }

    /// <summary>Runs <paramref name="add"/> the first time a name is given: the listeners that live for the whole run.</summary>
    public bool AddOnce(string name, Action add)
    {
        lock (_lock)
        {
            if (!_runLong.Add(name)) return false;
            add();
            return true;
        }
    }

    /// <summary>Listeners added under keys and not yet released.</summary>
    public int Count
    {
        get
        {
            lock (_lock) return _byKey.Values.Sum(list => list.Sum(r => r.Registrations.Count(g => !g.IsRemoved)));
        }
    }
}
