/*
 * Sets how the JSON of the text tables is parsed and turned into records. ReadFile parses a whole
 * file with the Document options, then ReadTable deserializes each table on its own with the
 * Records options, whose converter handles Vector2 values.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Interface;

public partial class TextSet
{
    /// <summary>How the table files are read: comments and trailing commas allowed, fields by their exact names, an unknown field is an error, vectors as [x, y].</summary>
    public static class TextJson
    {
        public static readonly JsonDocumentOptions Document = new()
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };

        /// <summary>
        /// IncludeFields is needed because the records keep their data in public fields, which the
        /// serializer skips by default. A misspelt key raises a JsonException, which ReadTable
        /// logs, dropping that one table.
        /// </summary>
        public static readonly JsonSerializerOptions Records = new()
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            Converters = { new Vector2Converter() },
        };

        sealed class Vector2Converter : JsonConverter<Vector2>
        {
            public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
            {
                if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a vector is an array [x, y]");
                reader.Read();
                float x = reader.GetSingle();
                reader.Read();
                float y = reader.GetSingle();
                // This read must land on the closing bracket, so [1, 2, 3] is refused at the 3.
                reader.Read();
                if (reader.TokenType != JsonTokenType.EndArray) throw new JsonException("a vector is an array [x, y]");
                return new Vector2(x, y);
            }

            public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
            {
                writer.WriteStartArray();
                writer.WriteNumberValue(value.X);
                writer.WriteNumberValue(value.Y);
                writer.WriteEndArray();
            }
        }
    }
}
