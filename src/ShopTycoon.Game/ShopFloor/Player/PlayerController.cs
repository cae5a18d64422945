using System.Collections;
using System.Numerics;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Checkout;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Upgrades;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Audio;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.Navigation;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.Tweening;

namespace ShopTycoon.Game.ShopFloor.Player;

/// <summary>
/// The shop owner: walks by joystick axes or tap-to-move, carries a stack of boxes, and owns its carry and speed
/// upgrades, their two 120-second boosts and the investor grant. The floor zones react to him themselves
/// (<see cref="Zones.FloorZone"/>); he only tells them whether he has arrived (<see cref="AcceptsZoneEntry"/>).
/// </summary>
public sealed class PlayerController : Component
{
    public const string PlayerTag = "Player";

    static PlayerController() => GameRuntime.RegisterStaticReset(() =>
    {
        instance = null;
        isStarted = false;
    });

    public static PlayerController? instance;

    /// <summary>False until the intro walk has ended; movement input is ignored before.</summary>
    public static bool isStarted;

    public Vector3 StartPos;
    public CharacterController? controller;
    public Animator? animator;
    public float speed;
    public float turnSmoothVelocity;
    public float turnSmoothTime;
    public Vector3 velocity;
    public float gravity;
    public GameObject? joystick;
    public NavAgent? agent;
    public int maxStackCount;
    public List<GameObject> productList = new();
    public List<Transform> productPos = new();
    public Counter? counter;
    public int pickUpLevel;
    public int speedLevel;
    public UpgradePanelElement pickupUI = new();
    public UpgradePanelElement speedUI = new();
    public ParticleSystem? buffParticle;
    public bool isTovricMaxSpeed;
    public float tovricMaxSpeedTime;
    public int tovricMaxSpeedGemCost;
    public GameObject? tovricMaxSpeedTrigger;
    public GameObject? speedParticle;
    public GameObject? HoverBoard;
    public bool isTovricMaxPickUp;
    public float tovricMaxPickUpTime;
    public int tovricMaxPickUpGemCost;
    public GameObject? tovricMaxPickUpTrigger;
    public GameObject? pickupParticle;
    public int investorGemCost;
    public GameObject? investorTrigger;
    public GameObject? DirectionalArrow;
    public AudioSource? run;
    public CounterWorker? ruddo;
    public GameObject? Trash;
    public GameObject? TrashPanel;
    public GameObject? MissionPanel;
    /// <summary>Hold-to-open progress of the mission or market zone the owner stands in, 0 to 1.</summary>
    public float MissionCircle;

    public Animator? doorAnim;
    public bool isClicker;
    public Queue<Vector3> playerPathPos = new();
    public LineRenderer? line;
    public GameObject? circle;

    /// <summary>The character's look, raised onto the hover board during the speed boost.</summary>
    public GameObject? model;

    /// <summary>The player stands in the counter zone (whether or not the cashier mans it).</summary>
    public bool isInCounterZone;

    public PlayerSettings settings = new();

    // A drag of the on-screen joystick shorter than this share of its radius does not walk.
    private const float JoystickDeadZone = 0.15f;

    private readonly List<Vector3> _pathPoints = new();

    // ----- life cycle -----

    protected override void Awake()
    {
        if (instance != null && Exists(instance) && instance != this)
        {
            GameObject.Destroy();
            return;
        }

        instance = this;
        playerPathPos = new Queue<Vector3>();
    }

    protected override void Start()
    {
        if (line != null)
        {
            line.ClearPoints();
            line.UseWorldSpace = true;
        }

        var stats = SaveGameManager.playerStatsSaveData;
        maxStackCount = stats?.playerMaxStackCount ?? DataFirstCarry;
        pickUpLevel = stats?.playerPickUpLevel ?? 1;
        speedLevel = stats?.playerSpeedLevel ?? 1;
        SetSpeed(RuleSpeed);
        ShopFloorHooks.RequestPlayerFollowCamera(1f);
        UpdateUI();
        StartRoutine(IntroWalk());
    }

    protected override void OnEnable() => GameManager.ControlSchemeChanged += OnControlSchemeChanged;

    protected override void OnDisable() => GameManager.ControlSchemeChanged -= OnControlSchemeChanged;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // The game manager applied a new control scheme; the walk-in re-reads it itself when it ends.
    private void OnControlSchemeChanged(bool clicker)
    {
        if (isStarted) CheckForClicker();
    }

    protected override void Update()
    {
        var dt = Time.Delta;
        BoostTimers(dt);
        if (!isStarted) return;
        // A camera tour shows the shop, not the owner: the walking keys and the stick wait until it ends.
        var touring = CameraManager.Instance?.IsTourRunning ?? false;
        var input = touring ? null : Runtime.Services.TryGet<InputState>();
        var horizontal = input?.GetAxis("Horizontal") ?? 0f;
        var vertical = input?.GetAxis("Vertical") ?? 0f;
        var stick = touring ? null : FloatingJoystick.Current;
        if (stick != null && stick.Direction.Length() > JoystickDeadZone)
        {
            horizontal = stick.Direction.X;
            vertical = stick.Direction.Y;
        }

        // The axes are screen directions: walk where they point in the shown view.
        var brain = Runtime.Services.TryGet<CameraBrain>();
        var dir = brain is { HasOutput: true } ? ViewAxes.ToFloor(brain.Output, horizontal, vertical) : new Vector3(horizontal, 0f, vertical);
        var magnitude = 0f;
        if (!isClicker && dir.Length() > 0.00001f)
        {
            dir = Vector3.Normalize(dir);
            magnitude = 1f;
        }

        if (!isClicker)
        {
            animator?.SetFloat("speed", isTovricMaxSpeed ? 0f : magnitude);
        }
        else if (agent != null && agent.IsActiveAndEnabled)
        {
            var remaining = agent.RemainingDistance;
            if (remaining > 0.01f || agent.PathPending)
            {
                DrawPath();
                animator?.SetFloat("speed", isTovricMaxSpeed ? 0f : remaining);
            }
            else
            {
                HudButtons.SetActive(circle, false);
                if (playerPathPos.Count > 0) agent.SetDestination(playerPathPos.Dequeue());
            }
        }

        animator?.SetBool("isCart", productList.Count > 0);
        if (magnitude >= 0.1f)
        {
            SetRunning(true);
            var target = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
            var angle = Smoothing.SmoothDampAngle(Transform.EulerAngles.Y, target, ref turnSmoothVelocity, turnSmoothTime, dt);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
            if (controller != null)
            {
                controller.Move(dir * speed * dt);
                if (controller.IsGrounded && velocity.Y < 0) velocity.Y = 0;
                velocity.Y += gravity * dt;
                controller.Move(velocity * dt);
            }
            else
            {
                Transform.Position += dir * speed * dt;
            }
        }
        else
        {
            SetRunning(false);
        }
    }

    // ----- zones -----

    /// <summary>
    /// Whether a zone should react to <paramref name="other"/> entering: it is the player, and in tap-to-move the
    /// character is within 3 units of its destination (zones passed on the way do not open).
    /// </summary>
    public static bool AcceptsZoneEntry(Collider other) =>
        other.Tag == PlayerTag && (instance == null || instance.NearDestination());

    private bool NearDestination()
    {
        if (!isClicker || agent == null || !agent.IsActiveAndEnabled) return true;
        if (!agent.HasPath && !agent.PathPending) return true;
        return agent.RemainingDistance <= settings.TapZoneFilterDistance;
    }

    // ----- carried stack -----

    /// <summary>A box joins the top of the stack: it jumps onto slot n (n = the stack size).</summary>
    public void Receive(GameObject box)
    {
        var holder = productPos.Count > 0 ? productPos[0].Parent : Transform;
        var index = productList.Count;
        box.Transform.SetParent(holder, true);
        var slot = index < productPos.Count ? productPos[index].LocalPosition : productPos.Count > 0 ? productPos[^1].LocalPosition : Vector3.Zero;
        box.Transform.TweenLocalJump(slot, 2f, 1, 0.5f);
        productList.Add(box);
    }

    /// <summary>Puts each carried item back on its slot, closing gaps left by items taken from the middle.</summary>
    public void RePositionPots()
    {
        for (var i = 0; i < productList.Count && i < productPos.Count; i++)
        {
            var t = productList[i].Transform;
            Tween.KillAll(t);
            t.LocalPosition = productPos[i].LocalPosition;
        }

        if (productList.Count == 0) HideCarryHint();
    }

    /// <summary>"Take the boxes to the shelves!" is about boxes in hand: it goes once the hands are empty.</summary>
    private static void HideCarryHint() => HudButtons.SetActive(UIController.instance?.shelfAlert, false);

    /// <summary>Discards the whole carried stack into the trash; nothing is paid back.</summary>
    public void EmptyTrash()
    {
        var target = Trash != null ? Trash.Transform.Position : Transform.Position;
        foreach (var item in productList)
        {
            var obj = item;
            Tween.KillAll(obj.Transform);
            obj.Transform.SetParent(null, true);
            obj.Transform.TweenMove(target, settings.TrashFlySeconds).OnComplete(() => ShopPools.ReturnProduct(obj));
        }

        productList.Clear();
        HideCarryHint();
        HudButtons.SetActive(TrashPanel, false);
    }

    // ----- upgrades -----

    /// <summary>Refreshes the carry and speed rows.</summary>
    public void UpdateUI()
    {
        var cash = GameData.instance?.cash ?? 0;
        ShowRow(pickupUI, pickUpLevel, cash, isTovricMaxPickUp);
        ShowRow(speedUI, speedLevel, cash, isTovricMaxSpeed);
    }

    /// <summary>Buys one carry level. Refused while the carry boost runs, so the saved capacity is never the boosted one.</summary>
    public void IncreasePickUpLimit()
    {
        if (isTovricMaxPickUp || !Buy(pickupUI, pickUpLevel)) return;
        var stats = SaveGameManager.playerStatsSaveData;
        maxStackCount = (stats?.playerMaxStackCount ?? maxStackCount) + 1;
        pickUpLevel++;
        if (stats != null)
        {
            stats.playerMaxStackCount = maxStackCount;
            stats.playerPickUpLevel = pickUpLevel;
            SaveGameManager.SavePlayerStatsSaveData();
        }

        AfterUpgrade();
    }

    /// <summary>Buys one speed level (refused while the speed boost runs).</summary>
    public void IncreaseSpeed()
    {
        if (isTovricMaxSpeed || !Buy(speedUI, speedLevel)) return;
        speedLevel++;
        SetSpeed(RuleSpeed);
        var stats = SaveGameManager.playerStatsSaveData;
        if (stats != null)
        {
            stats.playerSpeedLevel = speedLevel;
            SaveGameManager.SavePlayerStatsSaveData();
        }

        AfterUpgrade();
    }

    // ----- boosts and offers -----

    /// <summary>Starts the 120-second speed boost; granted while it runs, it only restarts its clock.</summary>
    public void GetTovricMaxSpeed()
    {
        var hud = UIController.instance;
        HudButtons.SetActive(hud?.tovricSpeedPanel, false);
        if (isTovricMaxSpeed)
        {
            tovricMaxSpeedTime = 0;
            return;
        }

        HudButtons.SetActive(HoverBoard, true);
        if (model != null) model.Transform.LocalPosition += Vector3.UnitY * settings.HoverBoardRise;
        isTovricMaxSpeed = true;
        SetSpeed(settings.BoostSpeed);
        HudButtons.SetActive(hud?.tovricMaxSpeedTimer?.GameObject, true);
        HudButtons.SetActive(tovricMaxSpeedTrigger, false);
        if (Exists(buffParticle)) buffParticle!.Play();
        HudButtons.SetActive(speedParticle, true);
        ShopFacts.Publish(new BoostUsed(Boost.PlayerSpeed));
        UpdateUI();
    }

    /// <summary>Starts the 120-second carry boost; granted while it runs, it only restarts its clock.</summary>
    public void GetTovricMaxPickup()
    {
        var hud = UIController.instance;
        HudButtons.SetActive(hud?.tovricPickUpPanel, false);
        if (isTovricMaxPickUp)
        {
            tovricMaxPickUpTime = 0;
            return;
        }

        isTovricMaxPickUp = true;
        maxStackCount = settings.BoostCarry;
        HudButtons.SetActive(hud?.tovricMaxPickUpTimer?.GameObject, true);
        HudButtons.SetActive(tovricMaxPickUpTrigger, false);
        if (Exists(buffParticle)) buffParticle!.Play();
        HudButtons.SetActive(pickupParticle, true);
        ShopFacts.Publish(new BoostUsed(Boost.PlayerCarry));
        UpdateUI();
    }

    public void CheckTovricMaxSpeed()
    {
        if (PayGems(tovricMaxSpeedGemCost)) GetTovricMaxSpeed();
    }

    public void CheckTovricMaxPickUp()
    {
        if (PayGems(tovricMaxPickUpGemCost)) GetTovricMaxPickup();
    }

    public void CheckInvestorCash()
    {
        if (PayGems(investorGemCost)) GetInvestment(UIController.instance?.investorCashToAdd ?? 0);
    }

    /// <summary>The investor's cash grant.</summary>
    public void GetInvestment(long cash)
    {
        GameData.instance?.UpdateCash(cash);
        AudioManager.instance?.Play("cash");
        HudButtons.SetActive(UIController.instance?.investorPanel, false);
        HudButtons.SetActive(investorTrigger, false);
        ShopFacts.Publish(new InvestmentTaken(cash));
    }

    // ----- control schemes -----

    /// <summary>Applies the saved control scheme (joystick or tap-to-move).</summary>
    public void CheckForClicker()
    {
        isClicker = SaveGameManager.gameSaveData?.isClicker ?? false;
        if (isClicker)
        {
            HudButtons.SetActive(joystick, false);
            if (agent != null) agent.Enabled = true;
            if (line != null) line.GameObject.SetActive(true);
            HudButtons.SetActive(circle, true);
        }
        else
        {
            if (line != null) line.GameObject.SetActive(false);
            HudButtons.SetActive(circle, false);
            HudButtons.SetActive(joystick, true);
            ClearPathQueue();
            if (agent != null) agent.Enabled = false;
        }
    }

    /// <summary>Queues a destination (tap-to-move only).</summary>
    public void AddPositionForPlayer(Vector3 point)
    {
        if (isClicker) playerPathPos.Enqueue(point);
    }

    /// <summary>Stops and forgets the path.</summary>
    public void ClearPathQueue()
    {
        if (agent == null || !agent.IsActiveAndEnabled) return;
        agent.Stop();
        agent.ResetPath();
        agent.Velocity = Vector3.Zero;
        agent.Resume();
        animator?.SetFloat("speed", 0f);
        playerPathPos.Clear();
        line?.ClearPoints();
        HudButtons.SetActive(circle, false);
    }

    public void DisableJoyStick() => HudButtons.SetActive(joystick, false);

    /// <summary>Gives the joystick back, unless tap-to-move is the scheme (then it stays hidden).</summary>
    public void EnableJoyStick() => HudButtons.SetActive(joystick, !isClicker);

    // ----- helpers -----

    private const int DataFirstCarry = ShopFloorData.FirstCarry;

    private float RuleSpeed => settings.BaseSpeed + settings.SpeedPerLevel * (speedLevel - 1);

    private void SetSpeed(float value)
    {
        speed = value;
        if (agent != null) agent.Speed = value;
    }

    private IEnumerator IntroWalk()
    {
        animator?.SetFloat("speed", 1f);
        Transform.TweenMove(StartPos, settings.IntroWalkSeconds).SetEase(Ease.Linear);
        yield return new WaitSeconds(settings.DoorOpenAfterSeconds);
        doorAnim?.SetTrigger("doorOpen");
        yield return new WaitSeconds(settings.IntroWalkSeconds - settings.DoorOpenAfterSeconds);
        animator?.SetFloat("speed", 0f);
        isStarted = true;
        CheckForClicker();
    }

    private void BoostTimers(float dt)
    {
        var hud = UIController.instance;
        var total = settings.BoostSeconds;
        if (isTovricMaxSpeed)
        {
            animator?.SetFloat("speed", 0f);
            if (hud?.tovricMaxSpeedText != null) hud.tovricMaxSpeedText.Content = ShopTime.BoostText(tovricMaxSpeedTime, total);
            if (hud?.tovricMaxSpeedFillImage != null) hud.tovricMaxSpeedFillImage.FillAmount = 1f - tovricMaxSpeedTime / total;
            tovricMaxSpeedTime += dt;
            if (tovricMaxSpeedTime >= total)
            {
                isTovricMaxSpeed = false;
                tovricMaxSpeedTime = 0;
                SetSpeed(RuleSpeed);
                if (hud?.tovricMaxSpeedText != null) hud.tovricMaxSpeedText.Content = ShopTime.BoostText(0f, total);
                HudButtons.SetActive(hud?.tovricMaxSpeedTimer?.GameObject, false);
                HudButtons.SetActive(speedParticle, false);
                HudButtons.SetActive(HoverBoard, false);
                if (model != null) model.Transform.LocalPosition -= Vector3.UnitY * settings.HoverBoardRise;
                UpdateUI();
            }
        }

        if (isTovricMaxPickUp)
        {
            if (hud?.tovricMaxPickUpText != null) hud.tovricMaxPickUpText.Content = ShopTime.BoostText(tovricMaxPickUpTime, total);
            if (hud?.tovricMaxPickUpFillImage != null) hud.tovricMaxPickUpFillImage.FillAmount = 1f - tovricMaxPickUpTime / total;
            tovricMaxPickUpTime += dt;
            if (tovricMaxPickUpTime >= total)
            {
                isTovricMaxPickUp = false;
                tovricMaxPickUpTime = 0;
                maxStackCount = SaveGameManager.playerStatsSaveData?.playerMaxStackCount ?? maxStackCount;
                if (hud?.tovricMaxPickUpText != null) hud.tovricMaxPickUpText.Content = ShopTime.BoostText(0f, total);
                HudButtons.SetActive(hud?.tovricMaxPickUpTimer?.GameObject, false);
                HudButtons.SetActive(pickupParticle, false);
                UpdateUI();
            }
        }
    }

    private static void ShowRow(UpgradePanelElement row, int level, long cash, bool boosted)
    {
        var affordable = UpgradePrice.Unrounded(row.basePrice, level) <= cash;
        row.Show(level, UpgradePrice.UnroundedText(row.basePrice, level), affordable && !boosted);
        if (affordable && level < row.maxLevel) HudButtons.SetActive(UIController.instance?.redIndicator, true);
    }

    private static bool Buy(UpgradePanelElement row, int level)
    {
        var wallet = GameData.instance;
        if (wallet == null || level >= row.maxLevel || UpgradePrice.Unrounded(row.basePrice, level) > wallet.cash) return false;
        // Affordability is judged on the unrounded price, as the row shows it; the rounded price is what is taken.
        return wallet.TrySpend(Math.Min(UpgradePrice.Of(row.basePrice, level), wallet.cash));
    }

    private void AfterUpgrade()
    {
        if (Exists(buffParticle)) buffParticle!.Play();
        UpdateUI();
        ShopFacts.Publish(new UpgradeBought(UpgradeTarget.Player, settings.UpgradeXp));
    }

    private static bool PayGems(int cost)
    {
        var wallet = GameData.instance;
        if (wallet == null || !wallet.TrySpend(WalletCounter.Gem, cost))
        {
            UIController.instance?.ScrollShopTo_Gem();
            return false;
        }

        return true;
    }

    private void SetRunning(bool on)
    {
        if (run == null) return;
        var sfx = SaveGameManager.audioAndCameraSaveData?.isSfxON ?? true;
        run.Enabled = on && sfx;
        if (on) run.Volume = settings.RunVolume;
    }

    private void DrawPath()
    {
        if (line == null) return;
        if (agent == null || !agent.HasPath || agent.Corners.Count < 2)
        {
            line.ClearPoints();
            return;
        }

        _pathPoints.Clear();
        foreach (var c in agent.Corners) _pathPoints.Add(c + Vector3.UnitY * settings.PathLift);
        line.SetPoints(_pathPoints);
        if (circle != null)
        {
            circle.SetActive(true);
            circle.Transform.Position = agent.Corners[^1];
        }
    }
}
