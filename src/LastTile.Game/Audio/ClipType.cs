/*
 * Names the effects callers pass to SoundPlayer.Play; ClipFor there maps each to its clip, so a
 * new member needs a case.
 */
namespace LastTile.Game.Audio;

/// <summary>The game's sound effects.</summary>
public enum ClipType
{
    FloorStep = 0,
    PlayerDeath = 1,
    Punch = 2,
    Jump = 3,
    WinBoy = 4,
    WinGirl = 5,
    OrbsCollect = 6,
    OrbsDrop = 7,
    AIWinBoy = 8,
    AIWinGirl = 9,
    CoinCollect = 10,
    PlayerSpawn = 11,
    Click = 12,
    Countdown_Normal = 13,
    Countdown_Finish = 14,
    Shop_NewItem = 15,
    Shop_ChangeItem = 16,
    RewardMenuOpen = 17,
}
