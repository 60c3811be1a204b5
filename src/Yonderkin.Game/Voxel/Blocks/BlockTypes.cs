using System.Collections.Concurrent;
using System.Collections.ObjectModel;
using System.Text;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Voxel.Blocks;

/// <summary>
/// The process-wide registry: kind names to type ids, type ids to class descriptors, and type ids
/// to their cached type objects. The remote catalogue may replace both tables as a pair.
/// </summary>
public static class BlockTypes
{
    public const int FirstObjectId = 1000;
    public const int FirstBillboardId = 1100;

    /// <summary>Both tables, published together so that a reader never sees one new and one old.</summary>
    private sealed class Tables
    {
        public readonly OrderedDictionary<string, int> typeId;
        public readonly Dictionary<int, string> blockClass;
        public readonly IReadOnlyDictionary<string, int> typeIdView;
        public readonly IReadOnlyDictionary<int, string> blockClassView;

        public Tables(OrderedDictionary<string, int> typeId, Dictionary<int, string> blockClass)
        {
            this.typeId = typeId;
            this.blockClass = blockClass;
            typeIdView = new ReadOnlyDictionary<string, int>(typeId);
            blockClassView = new ReadOnlyDictionary<int, string>(blockClass);
        }
    }

    private static volatile Tables _tables = BuiltInTables();

    public static readonly ConcurrentDictionary<int, BlockBase> BlockTypeInstance = new();

    /// <summary>Kind name to type id, in the order the entries were added.</summary>
    public static IReadOnlyDictionary<string, int> TypeID => _tables.typeIdView;

    /// <summary>Type id to class descriptor: a class name, optionally followed by ";"-separated integers.</summary>
    public static IReadOnlyDictionary<int, string> BlockClass => _tables.blockClassView;

    private static Tables BuiltInTables()
    {
        var typeId = new OrderedDictionary<string, int>();
        var blockClass = new Dictionary<int, string>();
        foreach (var (name, id, descriptor) in BuiltInBlockTable.Entries)
        {
            typeId.Add(name, id);
            if (descriptor != null) blockClass.Add(id, descriptor);
        }
        return new Tables(typeId, blockClass);
    }

    /// <summary>
    /// Publishes new tables in place of the current pair. Cached type objects stay: a kind made
    /// before keeps its object.
    /// </summary>
    public static void ReplaceTables(IEnumerable<KeyValuePair<string, int>> typeId, IEnumerable<KeyValuePair<int, string>> blockClass)
    {
        var names = new OrderedDictionary<string, int>();
        foreach (var (name, id) in typeId) names[name] = id;
        _tables = new Tables(names, new Dictionary<int, string>(blockClass));
    }

    /// <summary>
    /// The type object of a type id. Objects and billboards are made afresh per call; block kinds are
    /// made once and cached. An id without a usable descriptor throws <see cref="BlockTypeException"/>
    /// and leaves the cache as it was.
    /// </summary>
    public static BlockBase GetBlockType(int type)
    {
        if (type >= FirstBillboardId) return new BillboardType();
        if (type >= FirstObjectId) return new ObjectType();
        if (BlockTypeInstance.TryGetValue(type, out var cached)) return cached;

        // A catalogue entry read without its descriptor holds null: no class either.
        if (!_tables.blockClass.TryGetValue(type, out var descriptor) || descriptor is null)
            throw new BlockTypeException($"BlockTypes: no block class for type id {type}");
        var made = BlockKindFactory.Create(descriptor);
        if (made == null)
        {
            Debug.Log(descriptor + " -> fallbacks");
            made = new GenericSolidBlockType(171, Category.Special);
        }
        // A concurrent miss may have cached another object meanwhile; that one stays, this call uses its own.
        BlockTypeInstance.TryAdd(type, made);
        return made;
    }

    /// <summary>The developer's text dump of the block kinds (ids below 1000), keyed by kind name.</summary>
    public static string CreateJSON()
    {
        var tables = _tables;
        var text = new StringBuilder("{\n");
        bool first = true;
        foreach (var (name, id) in tables.typeId)
        {
            if (id >= FirstObjectId) continue;
            if (!first) text.Append(", ");
            first = false;
            tables.blockClass.TryGetValue(id, out var descriptor);
            text.Append(Quote(name)).Append(" : {\n")
                .Append("\"id\" : ").Append(id).Append(",\n")
                .Append("\"name\" : ").Append(Quote(name)).Append(",\n")
                .Append("\"blockClass\" : ").Append(Quote(descriptor ?? "")).Append(",\n")
                .Append("\"position\" : -1,\n")
                .Append("\"category\" : -1,\n")
                .Append("\"description\" : \"\",\n")
                .Append("\"enabled\" : true\n")
                .Append('}');
        }
        return text.Append("\n}").ToString();
    }

    /// <summary>Names come from the remote catalogue too, so quotes and control characters are escaped.</summary>
    private static string Quote(string value)
    {
        var quoted = new StringBuilder(value.Length + 2).Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"': quoted.Append("\\\""); break;
                case '\\': quoted.Append("\\\\"); break;
                case < ' ': quoted.Append("\\u").Append(((int)c).ToString("x4")); break;
                default: quoted.Append(c); break;
            }
        }
        return quoted.Append('"').ToString();
    }

    internal static void ResetForTests()
    {
        _tables = BuiltInTables();
        BlockTypeInstance.Clear();
    }
}
