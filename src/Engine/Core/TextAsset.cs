using System.Text;

namespace Dawnrun.Engine
{
    /// <summary>A data file shipped under Resources, read as text.</summary>
    public sealed class TextAsset
    {
        public TextAsset(string name, byte[] bytes)
        {
            Name = name;
            Bytes = bytes;
        }

        public TextAsset(string name, string text)
        {
            Name = name;
            Bytes = new UTF8Encoding(false).GetBytes(text);
        }

        public string Name { get; }

        public byte[] Bytes { get; }

        /// <summary>UTF-8, a byte-order mark is dropped.</summary>
        public string Text => new UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');
    }
}
