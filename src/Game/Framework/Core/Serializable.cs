using System;
using System.Diagnostics;
using System.IO;
using System.Text;
using Dawnrun.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Oak.Core
{
    /// <summary>
    /// Base of the records stored as JSON. One serializer configuration for all of them: indented, a "$type"
    /// member only where a value's type differs from the member's declared type, and reads that fill the
    /// existing object, so members missing from the text keep their current values.
    /// </summary>
    public abstract class Serializable
    {
        private const string kNewLine = "\n";

        private static readonly UTF8Encoding _utf8NoBom = new UTF8Encoding(false);

        public virtual void OnSerialized()
        {
        }

        public virtual void OnDeserialized()
        {
        }

        /// <summary>Writes the file as a whole (temporary file and rename), so a crash never leaves half of it.</summary>
        public void Serialize(string filename)
        {
            AtomicFile.WriteAllText(filename, WriteJson());
            OnSerialized();
        }

        public string SerializeToString()
        {
            string json = WriteJson();
            OnSerialized();
            return json;
        }

        public void Deserialize(string filename)
        {
            using (var reader = new StreamReader(filename, _utf8NoBom, true))
            {
                Populate(reader);
            }
            OnDeserialized();
        }

        public bool DeserializeFromString(string jsonString)
        {
            using (var reader = new StringReader(jsonString))
            {
                Populate(reader);
            }
            OnDeserialized();
            return true;
        }

        /// <summary>Fills this object from a text asset of a bundle.</summary>
        public bool DeserializeFromAsset(string assetFileName)
        {
            if (string.IsNullOrEmpty(assetFileName))
            {
                return false;
            }
            var asset = AssetManager.Instance.Load(assetFileName, false) as TextAsset;
            if (asset == null || asset.Text.Length == 0)
            {
                return false;
            }
            return DeserializeFromString(asset.Text);
        }

        /// <summary>Fills this object from a built-in text resource (the extension of the name is dropped).</summary>
        public bool DeserializeFromResource(string assetFileName)
        {
            if (string.IsNullOrEmpty(assetFileName))
            {
                return false;
            }
            TextAsset? asset = AssetManager.Instance.LoadResource<TextAsset>(assetFileName);
            if (asset == null || asset.Text.Length == 0)
            {
                return false;
            }
            return DeserializeFromString(asset.Text);
        }

        public static T? Deserialize<T>(string filename) where T : Serializable
        {
            using (var reader = new StreamReader(filename, _utf8NoBom, true))
            using (var jsonReader = new JsonTextReader(reader))
            {
                return GetSerializer().Deserialize<T>(jsonReader);
            }
        }

        public static JsonSerializer GetSerializer()
        {
            return JsonSerializer.Create(new JsonSerializerSettings
            {
                Formatting = Formatting.Indented,
                TypeNameHandling = TypeNameHandling.Auto,
                SerializationBinder = GameTypesBinder.Instance,
                ContractResolver = LoadTimeContracts.Instance,
            });
        }

        private string WriteJson()
        {
            using (var writer = new StringWriter())
            {
                writer.NewLine = kNewLine;
                using (var jsonWriter = new JsonTextWriter(writer))
                {
                    GetSerializer().Serialize(jsonWriter, this, GetType());
                }
                return writer.ToString();
            }
        }

        private void Populate(TextReader reader)
        {
            using (var jsonReader = new JsonTextReader(reader))
            {
                GetSerializer().Populate(jsonReader, this);
            }
        }

        /// <summary>A trace sink to attach to a serializer while debugging; it lets every trace through.</summary>
        public sealed class DebugLogTraceWriter : ITraceWriter
        {
            private const string kSystemName = "Serializable";

            public TraceLevel LevelFilter => TraceLevel.Verbose;

            public void Trace(TraceLevel level, string message, Exception? ex)
            {
                if (ex == null)
                {
                    Debug.Log(kSystemName, message);
                }
                else
                {
                    Debug.LogError(kSystemName, ex.ToString());
                }
            }
        }
    }
}
