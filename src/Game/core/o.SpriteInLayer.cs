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
