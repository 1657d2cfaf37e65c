namespace DataSystem;

/// <summary>Everything with state that survives a restart: it answers one named record of JSON text and takes it back.</summary>
public interface ISaveDataHolderJson
{
    /// <summary>A new record of the current state (also asked just for the record's name: must not change state).</summary>
    SaveDataHolder GetMyData();
    /// <summary>Restores the state from the record's payload. A payload it cannot read makes it throw (a
    /// <see cref="FormatException"/>, say) before it changes anything: the hub then keeps a copy of the stored
    /// document, logs the record's name, and this saveable stays at its scene defaults while the others load.</summary>
    void SetMyData(SaveDataHolder data);
    /// <summary>Back to the state of a new game (first start, before the store is wiped).</summary>
    void ResetMyData();
}
