using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Progression.Decorations;

/// <summary>A badge: locked or not, its id and name, the level reached (shown as up to three stars) and its picture.</summary>
public sealed class BadgeData
{
    public bool isLocked;
    public string badgeId;
    public string badgeName;
    public int currentLevel;
    public string? badgeImage;
    public int maxLevel;

    /// <summary>A badge at level 0; the level thresholds are not kept.</summary>
    public BadgeData(string id, string name, List<int> levels)
    {
        badgeId = id;
        badgeName = name;
        currentLevel = 0;
    }
}

/// <summary>A trophy: locked or not, its id and name, and how many were won.</summary>
public sealed class TrophyData
{
    public bool isLocked;
    public string trophyId;
    public string trophyName;
    public int currentCount;

    public TrophyData(string id, string name)
    {
        trophyId = id;
        trophyName = name;
        currentCount = 0;
    }
}

/// <summary>The view of one badge: its picture (black while locked, with the lock shown) and three level stars.</summary>
public sealed class BadgeView : Component
{
    public GameObject? lockedIcon;
    public Image? badge;
    public Image? level1_Star;
    public Image? level2_Star;
    public Image? level3_Star;

    public void SetData(BadgeData data)
    {
        if (data.isLocked)
        {
            lockedIcon?.SetActive(true);
            if (badge != null) badge.Color = ColorRgba.Black;
        }
        else
        {
            lockedIcon?.SetActive(false);
            if (badge != null)
            {
                badge.Color = ColorRgba.White;
                badge.Icon = data.badgeImage;
            }
        }

        UpdateStars(data.currentLevel);
    }

    /// <summary>Level 0 hides the three stars; levels 1 to 3 show all three with that many lit (white), the rest black; any other level changes nothing.</summary>
    public void UpdateStars(int level)
    {
        if (level is < 0 or > 3) return;
        var stars = new[] { level1_Star, level2_Star, level3_Star };
        for (var i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            if (star == null) continue;
            star.GameObject.SetActive(level > 0);
            star.Color = level > i ? ColorRgba.White : ColorRgba.Black;
        }
    }
}

/// <summary>The view of one trophy: its container (hidden while locked) and its count.</summary>
public sealed class TrophyView : Component
{
    public string trophyId = string.Empty;
    public GameObject? container;
    public Text? trophyCount;

    public void SetData(TrophyData data)
    {
        container?.SetActive(!data.isLocked);
        if (trophyCount != null) trophyCount.Content = data.currentCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}

/// <summary>The scene's holder of the badge and trophy views.</summary>
public sealed class BadgeController : Component;
