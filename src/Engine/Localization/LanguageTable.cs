using System;
using System.Collections.Generic;
using System.IO;
using Newtonsoft.Json;

namespace Dawnrun.Engine
{
    /// <summary>
    /// The terms of one language: a JSON object of term key to translation, one term a line. Anything else
    /// (a value that is not a string, a term given twice, broken JSON) is a <see cref="ContentFormatException"/>.
    /// </summary>
    public sealed class LanguageTable
    {
        private readonly Dictionary<string, string> _terms;

        public LanguageTable(string language, Dictionary<string, string> terms)
        {
            Language = language;
            _terms = terms;
        }

        public string Language { get; }

        public int Count => _terms.Count;

        public IEnumerable<string> Terms => _terms.Keys;

        public bool TryGetTranslation(string term, out string translation)
        {
            if (_terms.TryGetValue(term, out string? found))
            {
                translation = found;
                return true;
            }
            translation = string.Empty;
            return false;
        }

        public static LanguageTable Parse(string language, string fileName, string json)
        {
            var terms = new Dictionary<string, string>(StringComparer.Ordinal);
            using var reader = new JsonTextReader(new StringReader(json));
            try
            {
                if (!Next(reader) || reader.TokenType != JsonToken.StartObject)
                {
                    throw Problem(fileName, reader, "expected one object of term keys and their translations");
                }
                while (Next(reader) && reader.TokenType == JsonToken.PropertyName)
                {
                    string term = (string)reader.Value!;
                    if (!Next(reader) || reader.TokenType != JsonToken.String)
                    {
                        throw Problem(fileName, reader, $"the translation of '{term}' is not a string");
                    }
                    if (!terms.TryAdd(term, (string)reader.Value!))
                    {
                        throw Problem(fileName, reader, $"term '{term}' is given twice");
                    }
                }
                if (reader.TokenType != JsonToken.EndObject)
                {
                    throw Problem(fileName, reader, "the object of terms is not closed");
                }
                // Reading on lets the reader refuse anything after the object.
                Next(reader);
            }
            catch (JsonReaderException exception)
            {
                throw new ContentFormatException(fileName, exception.LineNumber, exception.Message);
            }
            return new LanguageTable(language, terms);
        }

        /// <summary>The next token that is not a comment; translators may leave notes as JSON comments.</summary>
        private static bool Next(JsonTextReader reader)
        {
            while (reader.Read())
            {
                if (reader.TokenType != JsonToken.Comment)
                {
                    return true;
                }
            }
            return false;
        }

        private static ContentFormatException Problem(string fileName, JsonTextReader reader, string problem)
        {
            return new ContentFormatException(fileName, reader.LineNumber, problem);
        }
    }
}
