/*
 * Holds one store product as init-only values; TableSchema makes each public property a column, so
 * renaming a property renames its column.
 */
namespace Nevarok.GameClient;

/// <summary>Configuration row: one store product.</summary>
public sealed class IAPData
{
    public int Id { get; init; }
    public string Name { get; init; } = "";
    public string Desc { get; init; } = "";
    public int Type { get; init; }
    public double CNPrice { get; init; }
    public double USPrice { get; init; }
    public string GPStoreID { get; init; } = "";
    public string APStoreID { get; init; } = "";
}
