using System;
using System.IO;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Teaches <see cref="Resources"/> the text formats: ".art" and ".skin" load as <see cref="SpriteAtlas"/>
    /// (which is also a <see cref="Texture"/>), ".font" as <see cref="PixelFont"/>, ".sfx" as a rendered
    /// <see cref="AudioClip"/>, ".anim" as <see cref="AnimatorController"/>. A file that cannot be read logs one
    /// error line and loads as a stand-in.
    /// </summary>
    public static class ContentLoaders
    {
        private const string kSystemName = "Content";

        private delegate object ParseDelegate(string file, string text);

        private delegate object FallbackDelegate(string name);

        public static void RegisterAll()
        {
            Resources.RegisterLoader(".art", LoadArt);
            Resources.RegisterLoader(".skin", LoadSkin);
            Resources.RegisterLoader(".font", LoadFont);
            Resources.RegisterLoader(".sfx", LoadSound);
            Resources.RegisterLoader(".anim", LoadAnimator);
        }

        private static object? LoadArt(string filePath, string resourcePath) => Load(filePath, ArtParser.Parse, ContentFallbacks.Atlas);

        private static object? LoadSkin(string filePath, string resourcePath) => Load(filePath, SkinParser.Parse, ContentFallbacks.Atlas);

        private static object? LoadFont(string filePath, string resourcePath) => Load(filePath, FontParser.Parse, ContentFallbacks.Font);

        private static object? LoadSound(string filePath, string resourcePath) => Load(filePath, RenderSound, ContentFallbacks.Silence);

        private static object? LoadAnimator(string filePath, string resourcePath) => Load(filePath, AnimatorControllerParser.Parse, AnimatorController.Empty);

        private static object RenderSound(string file, string text) => Synthesiser.Render(SoundParser.Parse(file, text));

        private static object Load(string filePath, ParseDelegate parse, FallbackDelegate fallback)
        {
            string name = Path.GetFileNameWithoutExtension(filePath);
            string problem;
            try
            {
                return parse(filePath, File.ReadAllText(filePath));
            }
            catch (ContentFormatException exception)
            {
                problem = exception.Message;
            }
            catch (Exception exception) when (exception is IOException || exception is UnauthorizedAccessException)
            {
                problem = $"cannot read {filePath}: {exception.Message}";
            }
            PlatformLog.Write($"[{kSystemName}] [ERROR] {problem} (using a stand-in)", PlatformLog.eSeverity.Error);
            return fallback(name);
        }
    }
}
