using LastTile.Platform.UI;

namespace LastTile.Game.Progression;

public enum MissionType
{
    Win1stPlace = 0,
    PunchPeople = 1,
    StayOnTop = 2,
    StepTheFloor = 3,
}

public enum MissionCountType
{
    Divider = 0,
    Presentation = 1,
}

public enum RewardPrice
{
    Low = 0,
    High = 1,
}

/// <summary>A mission: a definition in the mission list, or the player's progress on one.</summary>
public sealed class GameMission
{
    public string Name = "";
    public int MissionId;
    public MissionType Type;
    public MissionCountType CountType;
    public RewardPrice RewardPrice;
    /// <summary>Set on definitions only; stored as a reference by name and not read back.</summary>
    public Sprite? Icon;
    public int TaskCount;
    public int CompletedTasks;
    public string Description = "";
}

/// <summary>An avatar the player owns, with the colour theme worn and the themes owned.</summary>
public sealed class PlayerAvatarData
{
    public int idx;
    public int MainColor;
    public List<int> UnlockedColors = new();

    /// <summary>Wears theme <paramref name="Idx"/>, owning it from now on.</summary>
    public void AddColor(int Idx)
    {
        MainColor = Idx;
        if (!UnlockedColors.Contains(Idx)) UnlockedColors.Add(Idx);
    }
}
