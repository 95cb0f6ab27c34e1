using System.Reflection;

namespace Nevarok.GameClient;

/// <summary>How a column is stored in the database and read into a row.</summary>
public enum ColumnKind
{
    Int,
    Bool,
    Float,
    Double,
    String,
    IntArray,
    StringArray,
}

/// <summary>One column of a configuration table: a public property of its row class.</summary>
public sealed class ColumnInfo
{
    internal ColumnInfo(PropertyInfo property, ColumnKind kind)
    {
        Property = property;
        Kind = kind;
    }

    public PropertyInfo Property { get; }

    public ColumnKind Kind { get; }

    public string Name => Property.Name;

    /// <summary>The declared SQLite type of the column.</summary>
    public string SqlType => Kind switch
    {
        ColumnKind.Int or ColumnKind.Bool => "INTEGER",
        ColumnKind.Float or ColumnKind.Double => "REAL",
        _ => "TEXT",
    };

    public bool IsArray => Kind is ColumnKind.IntArray or ColumnKind.StringArray;
}

/// <summary>
/// The table of one row class: named after the class, one column per public property in
/// declaration order. Every table has the key column <c>Id</c>.
/// </summary>
public sealed class TableSchema
{
    /// <summary>Every configuration row class, in the order the content tool writes the tables.</summary>
    public static IReadOnlyList<Type> RowTypes { get; } =
    [
        typeof(ActivityData),
        typeof(ActivityTaskData),
        typeof(AntiStressLevelData),
        typeof(DailyAreaData),
        typeof(DailyFloorData),
        typeof(DailyLevelData),
        typeof(DailyRewardData),
        typeof(IAPData),
        typeof(IconData),
        typeof(InfiniteFloorData),
        typeof(InfiniteScoreIncrementData),
        typeof(ItemData),
        typeof(LocalizationData),
        typeof(NormalFloorData),
        typeof(NormalLevelData),
        typeof(PVPEnemyData),
        typeof(RankData),
        typeof(ShopItemData),
        typeof(SpinData),
    ];

    public const string KEY_COLUMN = "Id";

    private static readonly Dictionary<Type, TableSchema> Cache = [];
    private static readonly Lock CacheLock = new();

    private readonly ConstructorInfo _constructor;

    private TableSchema(Type rowType)
    {
        RowType = rowType;
        Name = rowType.Name;
        _constructor = rowType.GetConstructor(Type.EmptyTypes)
            ?? throw new ArgumentException($"Row class {rowType.Name} has no parameterless constructor.");
        // Metadata tokens follow declaration order, which reflection alone does not promise.
        Columns = rowType.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(p => p.MetadataToken)
            .Select(p => new ColumnInfo(p, KindOf(rowType, p)))
            .ToArray();
        Key = Columns.FirstOrDefault(c => c.Name == KEY_COLUMN && c.Kind == ColumnKind.Int)
            ?? throw new ArgumentException($"Row class {rowType.Name} has no int column {KEY_COLUMN}.");
    }

    public Type RowType { get; }

    /// <summary>The table name: the row class name.</summary>
    public string Name { get; }

    public IReadOnlyList<ColumnInfo> Columns { get; }

    public ColumnInfo Key { get; }

    public static TableSchema Of<T>() => Of(typeof(T));

    public static TableSchema Of(Type rowType)
    {
        lock (CacheLock)
        {
            if (!Cache.TryGetValue(rowType, out var schema))
            {
                schema = new TableSchema(rowType);
                Cache[rowType] = schema;
            }
            return schema;
        }
    }

    public ColumnInfo? Column(string name) => Columns.FirstOrDefault(c => c.Name == name);

    public object NewRow() => _constructor.Invoke(null);

    public int IdOf(object row) => (int)Key.Property.GetValue(row)!;

    private static ColumnKind KindOf(Type rowType, PropertyInfo p)
    {
        var t = p.PropertyType;
        if (t == typeof(int)) return ColumnKind.Int;
        if (t == typeof(bool)) return ColumnKind.Bool;
        if (t == typeof(float)) return ColumnKind.Float;
        if (t == typeof(double)) return ColumnKind.Double;
        if (t == typeof(string)) return ColumnKind.String;
        if (t == typeof(int[])) return ColumnKind.IntArray;
        if (t == typeof(string[])) return ColumnKind.StringArray;
        throw new ArgumentException($"Column {rowType.Name}.{p.Name} has a type ({t.Name}) no table can store.");
    }
}
