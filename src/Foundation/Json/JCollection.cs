using System.Collections;

namespace Nevarok.Plugin.Json;

/// <summary>A container token: enumerates the tokens it holds, in order.</summary>
public abstract class JCollection : JToken, IEnumerable<JToken>
{
    private protected int _version;

    public abstract IEnumerator<JToken> GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The compact JSON text of this container.</summary>
    public override string ToString() => JsonWriter.ToText(this);

    private protected static InvalidOperationException ChangedDuringEnumeration() =>
        new("The JSON container was changed while it was being enumerated.");
}
