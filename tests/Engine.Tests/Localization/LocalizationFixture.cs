/*
 * Gives the localization tests a known starting point: English and Spanish tables and helpers to
 * build and read localized texts. Resources, Application and LocalizationManager keep static
 * state, so they are reset both before the tables are added and after each test. Without that,
 * languages, providers or warnings already given would leak from one test into the next.
 */
using System.Collections.Generic;
using Dawnrun.Engine.Tests.Core;

namespace Dawnrun.Engine.Tests.Localization
{
    /// <summary>Two small term tables registered as resources, and texts that show terms.</summary>
    public abstract class LocalizationFixture : EngineFixture
    {
        /// <summary>
        /// "Menu/OnlyEnglish" is absent from the Spanish table on purpose, so tests can ask for a
        /// term that only one language has.
        /// </summary>
        protected const string kEnglish = @"{
  ""Menu/Start"": ""Start"",
  ""Menu/Stage"": ""Stage {[Stage]}"",
  ""Menu/Both"": ""{[Stage]} of {[Worlds]}"",
  ""Menu/OnlyEnglish"": ""Here""
}";

        /// <summary>
        /// The comment line inside the JSON is part of the test data: the parser has to accept it.
        /// </summary>
        protected const string kSpanish = @"{
  // Notes for translators are allowed.
  ""Menu/Start"": ""¡Empezar!"",
  ""Menu/Stage"": ""Nivel {[Stage]}"",
  ""Menu/Both"": ""{[Stage]} de {[Worlds]}""
}";

        protected LocalizationFixture()
        {
            Resources.Reset();
            Application.Reset();
            LocalizationManager.Reset();
            AddTable("English", kEnglish);
            AddTable("Spanish", kSpanish);
        }

        public override void Dispose()
        {
            base.Dispose();
            LocalizationManager.Reset();
            Resources.Reset();
            Application.Reset();
        }

        /// <summary>
        /// The language name is the last part of the resource path, which is how a table becomes
        /// known under that language.
        /// </summary>
        protected static void AddTable(string language, string json)
        {
            Resources.Register(LocalizationManager.kResourceFolder + "/" + language, new TextAsset(language, json));
        }

        /// <summary>
        /// Activity is set before the components are added, so a hidden text is never active in
        /// between. The Text comes before the LocalizedText, and the term last, since setting it
        /// already fills the Text.
        /// </summary>
        protected static LocalizedText MakeText(string term, bool active = true)
        {
            var sceneObject = new SceneObject("Label " + term);
            sceneObject.SetActive(active);
            sceneObject.AddComponent<Text>();
            LocalizedText localized = sceneObject.AddComponent<LocalizedText>();
            localized.Term = term;
            return localized;
        }

        protected static string Shown(LocalizedText localized) => localized.GetComponent<Text>()!.Value;

        /// <summary>
        /// Counts the log lines that are warnings and contain the fragment; the match is
        /// case-sensitive.
        /// </summary>
        protected int Warnings(string fragment)
        {
            int count = 0;
            foreach (string line in LogLines)
            {
                if (line.Contains("[WARNING]") && line.Contains(fragment))
                {
                    count++;
                }
            }
            return count;
        }

        /// <summary>A global provider with a fixed table; it answers null for names it lacks.</summary>
        protected sealed class TableProvider : ILocalizationParamsProvider
        {
            public readonly Dictionary<string, string> Values = new Dictionary<string, string>();
            public readonly List<string> Asked = new List<string>();

            public string? GetParameterValue(string param)
            {
                // Records the name before the lookup, so requests it cannot answer are listed as
                // well.
                Asked.Add(param);
                return Values.TryGetValue(param, out string? value) ? value : null;
            }
        }
    }
}
