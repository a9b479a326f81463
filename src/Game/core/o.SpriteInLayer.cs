#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;

namespace Game.Core;

public sealed partial class o
{
    /// <summary>
    /// The sprites of one depth layer, each with the colour it had when listed (the colour that undoing a tint
    /// restores): every listed sprite, and the same walk without the sprites of buildings. Entries may outlive
    /// their sprites; users test <see cref="SpriteData.sprite"/> with IsAlive before each use.
    /// </summary>
    public partial class SpriteInLayer
    {
        public List<SpriteData> data = new();
        public List<SpriteData> data_exclude_house = new();
        // Entries of the items' own sprites given back when they go, for the next placed (some made at the load):
        // an item placed in a house entered makes no entry.
        internal readonly Stack<SpriteData> spare = Spares();

        const int SpareEntries = 8;

        static Stack<SpriteData> Spares()
        {
            var spares = new Stack<SpriteData>(SpareEntries);
            for (int i = 0; i < SpareEntries; i++) spares.Push(new SpriteData());
            return spares;
        }

        /// <summary>Lists an item's own sprite with its current colour, in a spare entry when one is kept; nothing for none.</summary>
        internal void AddItemSprite(SpriteRenderer? sprite)
        {
            if (sprite == null) return;
            if (!spare.TryPop(out var e)) e = new SpriteData();
            e.Set(sprite, sprite.Color);
            data.Add(e);
        }

        /// <summary>Drops every entry of an item's own sprite, keeping the entries for the next item.</summary>
        internal void RemoveItemSprite(SpriteRenderer? sprite)
        {
            if (sprite == null) return;
            for (int i = data.Count - 1; i >= 0; i--)
            {
                var e = data[i];
                if (e.sprite != sprite) continue;
                data.RemoveAt(i);
                if (spare.Count < SpareEntries * 4) Utils.GiveBackSpriteData(spare, e);
            }
        }

        public class SpriteData
        {
            /// <summary>The sprite's object name when listed (for the log line of an entry whose sprite is gone).</summary>
            public string name;
            public SpriteRenderer sprite;
            public Color color;

            public SpriteData(SpriteRenderer sprite) : this(sprite, sprite.Color) { }

            public SpriteData(SpriteRenderer sprite, Color color)
            {
                this.sprite = sprite;
                this.color = color;
                name = sprite.Name;
            }

            // a spare entry (Utils.ReserveSpriteData): filled when it is taken
            internal SpriteData()
            {
                sprite = null!;
                name = "";
            }

            internal void Set(SpriteRenderer sprite, Color color)
            {
                this.sprite = sprite;
                this.color = color;
                name = sprite.Name;
            }
        }
    }
}
