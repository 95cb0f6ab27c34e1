using Nevarok.Plugin.Json;

namespace Nevarok.GameClient;

/// <summary>
/// Base of every module owned by the <see cref="Client"/>. The host runs the phases in
/// module order: PreLoad, InitData (tables), InitInfo (the save document), InitEnd.
/// PreLoad, InitData and InitInfo must call their done-callback exactly once.
/// A module with saved state returns it from <see cref="ToJson"/> and calls
/// <see cref="SaveInfo"/> with true after each change.
/// </summary>
public class IModBase : IToJson
{
    /// <summary>True once the module's InitEnd has run.</summary>
    public bool IsInited;

    public virtual void PreLoad(Action? onDone)
    {
        Client.Log("[" + ToName() + "] PreLoad");
        onDone?.Invoke();
    }

    public virtual void InitData(Action? onDone)
    {
        Client.Log("[" + ToName() + "] InitData");
        onDone?.Invoke();
    }

    /// <summary><paramref name="info"/> is the whole save document; the module reads its own key.</summary>
    public virtual void InitInfo(JObject info, Action? onDone)
    {
        Client.Log("[" + ToName() + "] InitInfo");
        onDone?.Invoke();
    }

    public virtual void InitEnd()
    {
        IsInited = true;
        Client.Log("[" + ToName() + "] InitEnd");
    }

    public virtual void ResetData()
    {
        Client.Log("[" + ToName() + "] ResetData");
    }

    /// <summary>Clears everything InitInfo builds from the save document, before a reload.</summary>
    public virtual void ResetInfo()
    {
        Client.Log("[" + ToName() + "] ResetInfo");
    }

    /// <summary>
    /// Puts the module's state into the save document, and writes the document when
    /// <paramref name="save"/> (coalesced by the host). Nothing happens before the host is
    /// ready or when the module has no state.
    /// </summary>
    public virtual void SaveInfo(bool save)
    {
        var json = ToJson();
        if (json == null || json.Count == 0 || !Client.IsInited)
            return;
        var name = ToName();
        var modInfo = new JObject { [name] = json };
        Client.Inst!.SaveInfo(name, modInfo, save);
        Client.Log(string.Format("[{0}] SaveInfo: {1}", name, json));
    }

    /// <summary>The module's key in the save document and its log tag.</summary>
    public virtual string ToName() => GetType().Name;

    public virtual JObject ToJson() => new();

    public virtual void OnUpdate()
    {
    }

    /// <summary><paramref name="pauseState"/> is true on pause, false on resume.</summary>
    public virtual void OnApplicationPause(bool pauseState)
    {
    }
}
