using System.Globalization;
using Slingplane.Game;

namespace Slingplane.Content.Meta;

/// <summary>
/// Titles and texts of the 58 achievements, by number, in the string tables ("achievement.3.title"): the hint
/// while locked, the boast once earned.
/// </summary>
public static class AchievementTexts
{
    public const int Count = 58;

    public readonly record struct Entry(int number)
    {
        private string Key(string part) => "achievement." + number.ToString(CultureInfo.InvariantCulture) + "." + part;

        public string titleKey => Key("title");

        public string lockedKey => Key("locked");

        public string unlockedKey => Key("unlocked");

        public string title => Texts.Get(titleKey);

        public string locked => Texts.Get(lockedKey);

        public string unlocked => Texts.Get(unlockedKey);
    }

    public static readonly Entry[] All = Enumerable.Range(0, Count).Select(n => new Entry(n)).ToArray();
}
