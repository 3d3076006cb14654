using System.Collections;
using LastTile.Game.Ads;
using LastTile.Game.Audio;
using LastTile.Game.Characters;
using LastTile.Game.Content;
using LastTile.Game.Progression;
using LastTile.Platform.Animation;
using LastTile.Platform.UI;

namespace LastTile.Game.Match;

/// <summary>
/// Runs the match: arena set-up, matchmaking, countdown, play, and the end for everyone; the
/// ranking, the human's result and the key bar are its helpers'.
/// </summary>
public sealed class LevelManager : Behaviour
{
    private const string ColorProperty = "_Color";
    private const int SpawnGridWidth = 4;

    public static LevelManager? init
    {
        get => World.Current.Services.FindLive<LevelManager>();
        private set => World.Current.Services.Set(value);
    }

    public Template PlayerPref = null!;
    public Transform PlayerParent = null!;
    public Transform MiscParent = null!;
    public Template? FX_Burst;
    public Template Spawner = null!;
    public GameObject MatchmakingMenu = null!;
    public GameObject CountdownMenu = null!;
    public GameObject ConnectionLostMenu = null!;
    public Template? PlayerSpawnFX;
    public Transform? LeaderboardPanel;
    public Animator? RewardProgressBar;
    public Animator? PunchAbilityTimerBar;
    public int PlayerCount = 16;
    public float PunchAbilityDuration = 60f;
    public Image? PunchAbilityTimer;
    public Image? WinMenuWinHeader;
    public Image? WinMenuLoseHeader;
    public Sprite? KeyRewardFinishedBar;
    public Sprite? KeyRewardRewardBar;
    public Sprite? KeyRewardUnfinieshedBar;
    public List<Material> SpawnerMaterials = new();
    public Floor_Manager FManager = null!;
    public GameManager? GManager;
    public CameraController? CManager;
    public Player? mainPlayer;
    public List<LeaderboardActor> DeathPlayers = new();
    public List<GameObject> SpawnFloors = new();
    public List<Player> RemainingPlayers = new();
    public List<string> Names = new();
    public bool isPlaying;
    public bool playingOnline;
    public float LeaderboardUpdateTick;
    public float SpawnFloorFadeTime;
    public float NetworkPingTime;
    public int EarnedCoinCount;
    public int PlayerSpawnPos;
    public int PlayedGameCount;
    public int MainPlayerFloorPos;
    public int PlayerDeathPos;

    private MaterialPropertyBlock b = null!;

    private readonly Leaderboard _leaderboard;
    private readonly KeyRewards _keys;
    private readonly MatchResults _results;

    public LevelManager()
    {
        _leaderboard = new Leaderboard(this);
        _keys = new KeyRewards(this);
        _results = new MatchResults(this, _leaderboard, _keys);
    }

    /// <summary>The human's character has been removed after its elimination.</summary>
    internal bool HumanAbsent => !mainPlayer;

    protected override void Awake() => init = this;

    protected override void Start()
    {
        FManager = FindObjectOfType<Floor_Manager>()!;
        GManager = FindObjectOfType<GameManager>();
        CManager = FindObjectOfType<CameraController>();
        b = new MaterialPropertyBlock();
        Generate(true, !GameData.Main.FromShop);
        GameData.Main.FromShop = false;
        GameData.Save();
    }

    /// <summary>True from a play button's press until the next arena is built: a match is being set up or played.</summary>
    public bool MatchUnderway { get; private set; }

    public void Generate(bool playerOnly, bool NewGesign)
    {
        MatchUnderway = !playerOnly;
        StartCoroutine(GenerateAsync(playerOnly, NewGesign));
    }

    public void Regenerate() => Regenerate(true);

    public void Regenerate(bool NewEnv)
    {
        GameData.Main.FromShop = !NewEnv;
        GManager?.MainMenu?.SetActive(true);
        GManager?.WinMenu?.SetActive(false);
        Generate(true, NewEnv);
    }

    private IEnumerator GenerateAsync(bool playerOnly, bool NewDesign)
    {
        if (playerOnly)
        {
            MatchmakingMenu.SetActive(false);
            SoundPlayer.StopMusic();
            EarnedCoinCount = 0;
            GManager?.UpdateCoinCount();
            if (LeaderboardPanel is not null && LeaderboardPanel.ChildCount > 3) LeaderboardPanel.GetChild(3).GameObject.SetActive(false);

            SpawnFloors.Clear();
            isPlaying = false;
            DeathPlayers.Clear();
            Names.Clear();
            RemainingPlayers.Clear();
            foreach (Transform child in PlayerParent.Children) Destroy(child.GameObject);

            foreach (Material m in SpawnerMaterials) m.Color = m.Color.WithAlpha(1f);
            HidePunchAbilityTimer();
            // The camera takes the new human only at its Start, next frame: this frame's picture would show the
            // new arena from where the results looked at the last one, and drawing a whole arena changed at once
            // on top of building it is the longest frame a rebuild has.
            World.Current.HoldPicture();
            FManager.GenerateFloor(NewDesign);
        }
        else
        {
            MatchmakingMenu.SetActive(true);
            ShowArenaAroundHuman(true);
            ShowPlayersFound();
        }

        int k = playerOnly ? GameRandom.Range(PlayerCount - 13, PlayerCount - 3) : PlayerSpawnPos;
        if (NewDesign) GameData.Main.MapDesign_PlayerPos = k;
        else if (GameData.Main.MapDesign_PlayerPos >= 0 && GameData.Main.MapDesign_PlayerPos < PlayerCount) k = GameData.Main.MapDesign_PlayerPos;
        PlayerSpawnPos = k;

        for (int i = 0; i < PlayerCount; i++)
        {
            ShowRemainingCount();
            Vector3 cell = SpawnCell(i);
            if (playerOnly)
            {
                GameObject platform = Instantiate(Spawner, cell, MathUtil.LookRotation(MathUtil.Up), FManager.FloorParent);
                SpawnFloors.Add(platform);
                MeshRenderer? mesh = platform.GetComponentInChildren<MeshRenderer>();
                if (mesh is not null)
                {
                    b.Clear();
                    b.SetColor(ColorProperty, FManager.FloorColors[RandomDraw.Clamped(FManager.FloorColors.Count)]);
                    mesh.SetPropertyBlock(b);
                }
                if (i == k)
                {
                    mainPlayer = SpawnCharacter(i, cell, false);
                    if (NewDesign) SpawnEffect(cell);
                    ShowRemainingCount();
                }
                continue;
            }

            if (i == k) continue;
            if (i > k)
            {
                yield return new WaitForSeconds(GameRandom.Range(0.1f, 1f));
                SoundPlayer.Play(ClipType.PlayerSpawn, cell);
            }
            SpawnCharacter(i, cell, true);
            ShowPlayersFound();
            SpawnEffect(cell);
        }

        if (playerOnly)
        {
            ShowRemainingCount();
            ShowArenaAroundHuman(false);
            yield break;
        }

        yield return new WaitForSeconds(2f);
        MatchmakingMenu.SetActive(false);
        CountdownMenu.SetActive(true);
        Text? number = ChildText(CountdownMenu, 1);
        Animator? countdown = CountdownMenu.GetComponent<Animator>();
        foreach (string step in new[] { "3", "2", "1" })
        {
            if (number is not null) number.Content = step;
            countdown?.SetTrigger("Scale");
            SoundPlayer.Play(ClipType.Countdown_Normal);
            yield return new WaitForSeconds(1f);
        }
        SoundPlayer.Play(ClipType.Countdown_Finish);
        CountdownMenu.SetActive(false);
        PlayGame();
        ShowRemainingCount();
    }

    /// <summary>A human eliminated with the ability on never closed the bar: close it and refill it for the next orb.</summary>
    private void HidePunchAbilityTimer()
    {
        if (PunchAbilityTimer is not null) PunchAbilityTimer.FillAmount = 1f;
        if (PunchAbilityTimerBar is null) return;
        PunchAbilityTimerBar.ResetTrigger("Open");
        if (PunchAbilityTimerBar.IsInState("Open")) PunchAbilityTimerBar.SetTrigger("Close");
    }

    /// <summary>Cell i of the four-wide spawn grid, 6 above the top level.</summary>
    private Vector3 SpawnCell(int i)
    {
        float sizeX = FManager.Floor.XLoopOffset * (FManager.FloorSize - 4);
        float sizeZ = FManager.Floor.YLoopOffset.Y * (FManager.FloorSize - 4);
        float x = sizeX * ((i % SpawnGridWidth) / 3f) - sizeX * 0.5f;
        float z = ((i / SpawnGridWidth) / 3f) * sizeZ - sizeZ * 0.5f;
        return new Vector3(x, FManager.floorHeight + 6f, z);
    }

    private Player SpawnCharacter(int id, Vector3 cell, bool ai)
    {
        GameObject go = Instantiate(PlayerPref, cell, Quaternion.Identity, PlayerParent);
        Player player = go.GetComponent<Player>()!;
        player.isAI = ai;
        player.ID = id;
        RemainingPlayers.Add(player);
        DressUp(go.GetComponentInChildren<SkinnedMeshRenderer>(), !ai);
        return player;
    }

    private void SpawnEffect(Vector3 cell)
    {
        if (PlayerSpawnFX is null) return;
        GameObject fx = Instantiate(PlayerSpawnFX, cell, Quaternion.Identity, MiscParent);
        Destroy(fx, 5f);
    }

    public void PlayOnline()
    {
        if (MatchUnderway) return;
        if (!World.Current.Device.Network.IsReachable)
        {
            SetChildText(ConnectionLostMenu, "No Internet Connection");
            GManager?.MainMenu?.SetActive(false);
            ConnectionLostMenu.SetActive(true);
            return;
        }
        SetChildText(MatchmakingMenu, "Finding Players");
        SetChildText(ConnectionLostMenu, "Connection Lost");
        Generate(false, false);
        GManager?.MainMenuAnimator?.SetTrigger("OpenGame");
        playingOnline = true;
        ApiAds.LevelStartEvent("Gameplay", "Online");
        SoundPlayer.PlayMusic();
        ApiAds.CustomEvent("Play Online", "Play Online");
    }

    public void PlayOffline()
    {
        if (MatchUnderway) return;
        SetChildText(MatchmakingMenu, "Generating AI");
        Generate(false, false);
        GManager?.MainMenuAnimator?.SetTrigger("OpenGame");
        playingOnline = false;
        ApiAds.LevelStartEvent("Gameplay", "Online");
        SoundPlayer.PlayMusic();
        ApiAds.CustomEvent("Play Offline", "Play Offline");
    }

    public void PlayGame()
    {
        FManager.isPlaying = true;
        isPlaying = true;
        foreach (Player p in RemainingPlayers)
        {
            if (!p) continue;
            p.isPlaying = true;
            p.Anim?.SetBool("IsPlaying", true);
            p.NameTag?.GameObject.SetActive(true);
        }
        SpawnFloorFadeTime = 1f;
        SpawnFloors.RemoveAll(static s => !s);
        if (CManager is not null) CManager.CloseUp = false;
        GManager?.ToggleSettings(false);
    }

    protected override void Update()
    {
        if (!isPlaying) return;
        float dt = Time.DeltaTime;

        LeaderboardUpdateTick += dt;
        if (LeaderboardUpdateTick >= 1f)
        {
            LeaderboardUpdateTick = 0f;
            UpdateLeaderboard(null);
        }

        if (SpawnFloorFadeTime > 0f) FadeSpawnFloors(dt);

        if (playingOnline)
        {
            NetworkPingTime += dt;
            if (NetworkPingTime >= 1f)
            {
                NetworkPingTime = 0f;
                if (!World.Current.Device.Network.IsReachable)
                {
                    ConnectionLostMenu.SetActive(true);
                    EndGame(false);
                    GManager?.MainMenu?.SetActive(false);
                }
            }
        }
    }

    private void FadeSpawnFloors(float dt)
    {
        SpawnFloorFadeTime -= 2f * dt;
        foreach (Material m in SpawnerMaterials) m.Color = m.Color.WithAlpha(SpawnFloorFadeTime);
        float t = 1f - MathUtil.Clamp01(SpawnFloorFadeTime);
        foreach (GameObject platform in SpawnFloors)
        {
            MeshRenderer? mesh = platform ? platform.GetComponentInChildren<MeshRenderer>() : null;
            if (mesh is null) continue;
            mesh.GetPropertyBlock(b);
            Color c = b.HasColor(ColorProperty) ? b.GetColor(ColorProperty) : mesh.Material?.Color ?? Color.White;
            b.SetColor(ColorProperty, c.WithAlpha(c.A + (0f - c.A) * t));
            mesh.SetPropertyBlock(b);
        }
        if (SpawnFloorFadeTime <= 0f)
        {
            SpawnFloorFadeTime = 0f;
            foreach (GameObject platform in SpawnFloors) Destroy(platform);
            SpawnFloors.Clear();
        }
    }

    /// <summary>
    /// Play stops for everyone. It plays no winner's sound: the match's end (a bot win, a connection lost,
    /// a match left) knows who won, if anyone, and a bot's win is heard there once.
    /// </summary>
    public void EndGame(bool DanceAnim)
    {
        GManager?.MainMenuAnimator?.SetTrigger("ExitGame");
        FManager.isPlaying = false;
        isPlaying = false;
        foreach (Player p in RemainingPlayers)
        {
            if (!p) continue;
            p.isPlaying = false;
            p.Anim?.SetBool("IsPlaying", false);
            p.NameTag?.GameObject.SetActive(false);
            p.RB?.WakeUp();
        }
    }

    /// <summary>Called once a second during play with none, and twice at an elimination: first with none, then with the falling character.</summary>
    public void UpdateLeaderboard(Player? deathPlayer)
    {
        bool humanEliminated = deathPlayer is not null && deathPlayer == mainPlayer;
        _leaderboard.Refresh(deathPlayer, humanEliminated);

        if (!isPlaying) return;
        if (humanEliminated) _results.HumanEliminated(mainPlayer!);
        else if (deathPlayer is null && HumanAbsent) return;
        else if (RemainingPlayers.Count == 1) _results.MatchWon(RemainingPlayers[0]);
    }

    /// <summary>The rewarded video was watched to the end: the bar is full and the reward menu opens.</summary>
    public void AutoCompleteReward() => _keys.AutoCompleteReward();

    /// <summary>Leaves the results (and the reward menu): to the mission menu when the mission is complete, else to a new arena.</summary>
    public void CheckMission() => _results.CheckMission();

    /// <summary>The interstitial after a result, every second time preceded by the rate-us dialog.</summary>
    public void CheckAds() => _results.CheckAds();

    // The key animations are delayed calls scheduled by name on this behaviour.
    internal void PlayCurrentRewardBar() => _keys.PlayCurrentRewardBar();

    internal void PlayCurrentRewardProgress() => _keys.PlayCurrentRewardProgress();

    public void UpdateMainPlayerFloor()
    {
        if (mainPlayer) mainPlayer!.CheckFloor();
        else if (CManager?.Target is GameObject watched && watched) watched.GetComponent<Player>()?.CheckFloor();
    }

    /// <summary>Dresses a new character: the human in the saved avatar and theme, a bot in a drawn skin and theme.</summary>
    public void DressUp(SkinnedMeshRenderer? PlayerRender, bool isPlayer)
    {
        Player? player = PlayerRender?.GetComponentInParent<Player>();
        if (player is null || PlayerRender is null || GManager is null || GManager.Skins.Count == 0) return;
        PlayerSkin skin;
        List<Material> materials;
        if (isPlayer)
        {
            int avatar = GameData.Main.CurrentPlayerAvatar;
            if (avatar < 0 || avatar >= GManager.Skins.Count) return;
            skin = GManager.Skins[avatar];
            materials = skin.GetColors(GameData.Main.GetAvatarData(avatar)?.MainColor ?? 0);
        }
        else
        {
            skin = GManager.GetRandomSkin();
            materials = skin.GetRandomColors();
        }
        skin.Dress(PlayerRender, materials);
        player.Gender = skin.Gender;
    }

    // A winner who was already falling when the match was won still drops out of the list; the counter
    // keeps showing the one left standing while the dance plays.
    /// <summary>
    /// The menu shows the human in close-up: the other spawn platforms would hang over their head
    /// and the border lines cross the picture, so they show only once matchmaking begins.
    /// </summary>
    private void ShowArenaAroundHuman(bool shown)
    {
        for (int i = 0; i < SpawnFloors.Count; i++)
            if (SpawnFloors[i]) SpawnFloors[i].SetActive(shown || i == PlayerSpawnPos);
        FManager.ShowBorderWires(shown);
    }

    /// <summary>The matchmaking popup's count and the players counter above it, from the same list so they agree.</summary>
    private void ShowPlayersFound()
    {
        SetTaggedText(FloorTags.MatchmakingPlayerCounter, string.Format("{0}/{1}", RemainingPlayers.Count, PlayerCount));
        ShowRemainingCount();
    }

    internal void ShowRemainingCount() => SetTaggedText(FloorTags.RemainingPlayerText, (isPlaying ? RemainingPlayers.Count : Math.Max(RemainingPlayers.Count, 1)).ToString());

    private static void SetTaggedText(string tag, string content)
    {
        Text? text = GameObject.FindWithTag(tag)?.GetComponent<Text>();
        if (text is not null) text.Content = content;
    }

    private static Text? ChildText(GameObject screen, int index)
    {
        Transform t = screen.Transform;
        if (t.ChildCount == 0 || t.GetChild(0).ChildCount <= index) return null;
        return t.GetChild(0).GetChild(index).GameObject.GetComponent<Text>();
    }

    private static void SetChildText(GameObject screen, string content)
    {
        Text? text = ChildText(screen, 0);
        if (text is not null) text.Content = content;
    }
}
