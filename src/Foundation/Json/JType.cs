namespace Nevarok.Plugin.Json;

/// <summary>The kind of a token. All four numeric classes share <see cref="Number"/>.</summary>
public enum JType
{
    None = 0,
    Null = 1,
    Bool = 2,
    Number = 3,
    String = 4,
    Object = 5,
    Array = 6,
}

/// <summary>Marks an object that turns itself into a <see cref="JObject"/> (modules, settings records).</summary>
public interface IToJson
{
}
