namespace Nevarok.Plugin.Json;

/// <summary>Base of every error the JSON model raises; the reader raises it for bad text.</summary>
public class JsonException : Exception
{
    public JsonException(string message)
        : base(message)
    {
    }

    public JsonException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }
}

/// <summary>An operation asked of a token that does not support it, or a value that has no token form.</summary>
public class JInvalidTypeException : JsonException
{
    public JInvalidTypeException(JToken token, string operation)
        : base($"Try to do {operation}() on {token.Type} token! (name=\"{token.Name}\")")
    {
        Operation = operation;
    }

    public JInvalidTypeException(object? value, Type targetType)
        : base($"Can not cast from {value?.GetType().FullName ?? "null"} to {targetType.FullName}!")
    {
    }

    /// <summary>The operation label ("AsInt", "Get[string]", ...), or null for a failed conversion.</summary>
    public string? Operation { get; }
}

/// <summary>An array index below 0 or at or past the array's count.</summary>
public class JIndexOutOfRangeException : JsonException
{
    public JIndexOutOfRangeException(JArray array, int index)
        : base($"Index {index} out of array range! (count={array.Count},name=\"{array.Name}\")")
    {
        Index = index;
    }

    public int Index { get; }
}
