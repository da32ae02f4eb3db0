namespace Dawnrun.Engine
{
    /// <summary>How an achievement is shown: title, description and icon, each a localisation term.</summary>
    public sealed class AchievementDescription
    {
        public AchievementDescription(string id, string titleTerm, string descriptionTerm, string iconTerm)
        {
            Id = id;
            TitleTerm = titleTerm;
            DescriptionTerm = descriptionTerm;
            IconTerm = iconTerm;
        }

        public string Id { get; }
        public string TitleTerm { get; }
        public string DescriptionTerm { get; }
        public string IconTerm { get; }
    }
}
