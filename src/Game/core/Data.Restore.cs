namespace Game.Core;

// The manual slots as the box's save page uses them: a save into a slot and a restore from one.
public partial class Data
{
    /// <summary>
    /// Saves the live game, then writes it into manual slot <paramref name="id"/> and flushes, so that a slot the
    /// page shows as saved is on disk.
    /// </summary>
    public void SaveToSlot(int id)
    {
        if (id < 1 || id > SAVE_MAX) { Engine.Log.Warning($"Data: no manual slot {id}; nothing saved"); return; }
        SaveData();
        SaveStockData(current, id);
    }

    /// <summary>
    /// Makes manual slot <paramref name="id"/> the live game: the lasting record of the live game is kept, the slot
    /// is loaded, and the loaded record is written as slot 0 with its own positions, sorting orders and area
    /// paths (the scene still shows the old game), then flushed. A restart after this loads the slot's game.
    /// </summary>
    public void RestoreFromSlot(int id)
    {
        if (id < 1 || id > SAVE_MAX) { Engine.Log.Warning($"Data: no manual slot {id}; nothing restored"); return; }
        SaveInheritData();
        DeleteData();
        LoadData(id);
        var r = new SaveRecords(this, current, stable);
        WriteRecordAsLive(r, eSCOPE.GLOBAL);
        WriteRecordAsLive(r, eSCOPE.PLAY);
        SaveInheritData();
        reserved_enabled = false;
        Flush();
    }

    /// <summary>Every key of the scope as the record holds it, whether or not its person is placed in the scene now.</summary>
    void WriteRecordAsLive(SaveRecords r, eSCOPE scope)
    {
        foreach (var k in SaveKeys)
        {
            if (k.scope != scope || (k.writers & eWRITER.SNAPSHOT) == 0) continue;
            bool placed = k.name is eSAVE.POS_X or eSAVE.POS_Y or eSAVE.ORDER_IN_LAYER;
            for (int i = 0; i < k.count; i++)
            {
                if (!placed && k.writeIf != null && !k.writeIf(r, i, eWRITER.SNAPSHOT)) continue;
                string key = k.KeyOf(i);
                if (k.write != null) k.write(r, i, key, eWRITER.SNAPSHOT);
                else if (k.kind == Engine.PreferenceKind.Int) SetInt(key, k.getInt!(r, i));
                else if (k.kind == Engine.PreferenceKind.Float) SetFloat(key, k.getFloat!(r, i));
                else WriteAreaPath(key, k.getString!(r, i));
                k.alsoWrite?.Invoke(r, i, eWRITER.SNAPSHOT);
            }
        }
    }
}
