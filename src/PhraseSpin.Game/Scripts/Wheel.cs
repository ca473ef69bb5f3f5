using System.Collections;
using System.Numerics;
using PhraseSpin.Engine;

namespace PhraseSpin.Game;

/// <summary>
/// The prize wheel: follows a held pointer, spins on release, protects the first spins after a bankrupt
/// from another bankrupt, and reports the value under the pointer. From the keyboard or a pad it is
/// charged: held, a meter fills, and the release spins as strongly as a swipe of that share of the screen.
/// </summary>
public sealed class Wheel : Component, ILayoutListener, IFocusable, IDrawable
{
    public int num_players = 1;
    public AudioClip? clipWheelTick;
    /// <summary>Fraction of the spin elapsed to fraction of the angle covered; must end exactly at 1.</summary>
    public Func<float, float> MoveCurve = EaseOut;
    public int currentPoint;
    public float currentDegree;
    public bool wheelDisabled;
    public float distanceSpin;
    public Vector3 mouseDownPosition;
    public Vector3 mouseUpPosition;
    public int calculateSpinTurn;
    public bool isDragging;
    public float distance;
    public float startz;
    public bool isFirstDrag;
    public int CurrentWheel;
    /// <summary>The wheel's side on the tall screen, where a swipe as wide as the screen adds the most.</summary>
    public float portraitSize;
    public List<int> wheelValues0 = new(), wheelValues1 = new(), wheelValues2 = new(), wheelValues3 = new(), wheelValues4 = new();
    public List<int>[] wheelValues = new List<int>[5];

    public event Action<int>? OnWheelSpined;
    public event Action? OnStartSpinning;

    private SpriteRenderer? spriteRenderer;
    private Collider2D? collider;
    private bool pressedAway;

    /// <summary>A quartic ease-out: fast at first, slowing smoothly to rest exactly at the chosen angle.</summary>
    public static float EaseOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return 1f - u * u * u * u;
    }

    public Wheel()
    {
        wheelDisabled = true;
        calculateSpinTurn = 1;
        isFirstDrag = true;
        var lists = new[] { wheelValues0, wheelValues1, wheelValues2, wheelValues3, wheelValues4 };
        for (var w = 0; w < 5; w++) lists[w].AddRange(WheelSectors.Of(w));
    }

    protected override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        collider = GetComponent<Collider2D>();
        // The scene was placed for the window before the wheel woke.
        OnLayoutChanged(Object.Scene?.Layout ?? ScreenLayout.Portrait);
    }

    protected override void Start()
    {
        wheelValues[0] = wheelValues0;
        wheelValues[1] = wheelValues1;
        wheelValues[2] = wheelValues2;
        wheelValues[3] = wheelValues3;
        wheelValues[4] = wheelValues4;
        if (num_players == 1) SetCurrentWheel();
        else SetMultiWheel();
    }

    public void SetCurrentWheel()
    {
        CurrentWheel = Math.Clamp(new Statistic(GameState.Instance.State).CurrentWheel, WheelIndex.Standard, WheelIndex.Golden);
        ShowImage("Wheels/" + Localize.GetLocalizedString("Dict") + "/" + HelperConstants.StagesFiles[CurrentWheel]);
    }

    public void SetMultiWheel()
    {
        CurrentWheel = WheelIndex.Multi;
        ShowImage("Wheels/" + Localize.GetLocalizedString("Dict") + "/wheel_multi");
    }

    private void ShowImage(string path)
    {
        if (spriteRenderer != null && Resources.LoadSprite(path) is { } s) spriteRenderer.Sprite = s;
    }

    private float Rotation
    {
        get => Object.Rotation;
        set => Object.Rotation = value;
    }

    private bool HitTest(Vector2 screen)
    {
        var world = Camera.ScreenToWorldPoint(new Vector3(screen, 0));
        return collider != null && collider.OverlapPoint(new Vector2(world.X, world.Y));
    }

    /// <summary>Seconds of holding that fill the meter: the strongest spin, as a swipe across the whole screen.</summary>
    public const float FullChargeSeconds = 1.2f;
    /// <summary>The shortest swipe a charge stands for, in canvas pixels: a tap still spins.</summary>
    public const int LeastChargeSwipe = 80;

    private enum ChargedBy { None, Ring, Key, Trigger }

    private ChargedBy chargedBy;
    private Key chargeKey;
    private float chargeHeld;

    /// <summary>How full the meter is, 0 to 1, while the wheel is being charged.</summary>
    public float Charge => Math.Clamp(chargeHeld / FullChargeSeconds, 0f, 1f);
    public bool IsCharging => chargedBy != ChargedBy.None;

    /// <summary>Starts a charge held on a key; the key's release spins.</summary>
    public bool BeginCharge(Key key)
    {
        if (!BeginCharge(ChargedBy.Key)) return false;
        chargeKey = key;
        return true;
    }

    private bool BeginCharge(ChargedBy by)
    {
        if (IsCharging || !IsReady || !InInteractableTree()) return false;
        chargedBy = by;
        chargeHeld = 0;
        isDragging = false;
        return true;
    }

    /// <summary>Spins as a swipe of the charged share of the screen would, in either direction as a flick might go.</summary>
    private void ReleaseCharge()
    {
        var charge = Charge;
        chargedBy = ChargedBy.None;
        chargeHeld = 0;
        if (!IsReady) return;
        var length = LeastChargeSwipe + charge * Math.Max(0, SwipeWidth - LeastChargeSwipe);
        distanceSpin = Rng.Range(0, 2) == 0 ? length : -length;
        Log.Info($"Wheel charged to {charge:0.00}");
        SpinWheel();
    }

    private void UpdateCharge()
    {
        if (!IsCharging && IsReady && !Runtime.Input.ModalActive &&
            (Input.Pads.Down(PadButton.LeftTrigger) || Input.Pads.Down(PadButton.RightTrigger)))
            BeginCharge(ChargedBy.Trigger);
        if (!IsCharging) return;
        // A dialog over the wheel, or the wheel hidden, ends the charge without a spin.
        if (!IsReady || !InInteractableTree() || Runtime.Input.ModalActive)
        {
            chargedBy = ChargedBy.None;
            chargeHeld = 0;
            return;
        }
        var released = chargedBy switch
        {
            ChargedBy.Key => !Runtime.Input.KeyHeld(chargeKey),
            ChargedBy.Trigger => !Input.Pads.Held(PadButton.LeftTrigger) && !Input.Pads.Held(PadButton.RightTrigger),
            _ => false,
        };
        if (released) ReleaseCharge();
        else chargeHeld += Time.DeltaTime;
    }

    public bool CanFocus => IsReady && Enabled && !IsDestroyed;

    /// <summary>Enter, Space or the pad's A held on the wheel charges it; letting go spins.</summary>
    public void FocusPress(bool down)
    {
        if (down) BeginCharge(ChargedBy.Ring);
        else if (chargedBy == ChargedBy.Ring) ReleaseCharge();
    }

    public bool Hovers(Vector2 p) => IsReady && collider != null && collider.OverlapPoint(p);

    public bool IsRound => true;

    /// <summary>The charge meter, across the lower half of the wheel and upright whatever the wheel's turn.</summary>
    public void Draw(DrawList list, in DrawContext ctx)
    {
        if (!IsCharging) return;
        var r = MathF.Abs(ctx.Size.X) / 2;
        var size = new Vector2(r * 1.2f, r * 0.13f);
        var at = ctx.Center - new Vector2(0, r * 0.5f);
        list.RoundRect(at, size + new Vector2(10, 10), size.Y / 2 + 5, new Color(0.04f, 0.06f, 0.16f, 0.85f * ctx.Alpha));
        var fill = MathF.Max(size.Y, size.X * Charge);
        list.RoundRect(new Vector2(at.X - size.X / 2 + fill / 2, at.Y), new Vector2(fill, size.Y), size.Y / 2, Palette.Gold.MulAlpha(ctx.Alpha));
    }

    protected override void Update()
    {
        UpdateCharge();
        if (wheelDisabled || IsCharging) return;
        var down = Input.GetPointerDown();
        // Nothing to follow this frame: no press, no release, no drag under way.
        if (!down && !Input.GetPointerUp() && !isDragging) return;
        // Hidden, or behind a dialog that made the screen non-interactive: the wheel is not there to touch.
        if (spriteRenderer is { Enabled: false } || !InInteractableTree())
        {
            isDragging = false;
            if (down) pressedAway = true;
            return;
        }
        // A press made on a dialog's button over the wheel must not spin it when the release closes the dialog.
        if (down) pressedAway = false;
        var pointer = Input.PointerPosition;
        if (down && HitTest(pointer))
        {
            mouseDownPosition = new Vector3(pointer, 0);
            isDragging = true;
            startz = Rotation;
        }
        else if (Input.GetPointerUp() && pressedAway) pressedAway = false;
        else if (Input.GetPointerUp() && (HitTest(pointer) || isDragging))
        {
            mouseUpPosition = new Vector3(pointer, 0);
            isDragging = false;
            distanceSpin = mouseDownPosition.X - mouseUpPosition.X;
            SpinWheel();
            isFirstDrag = true;
        }
        if (isDragging)
        {
            if (HitTest(pointer))
            {
                distance = (mouseDownPosition.X - pointer.X) / 10f;
                isFirstDrag = false;
            }
            if (isDragging && !isFirstDrag) Rotation = startz + distance;
        }
    }

    private static readonly string[] DrawnParts = { "Wheel", "Pointer/Trianglewheel", "Pointer/Pointerwheel" };

    /// <summary>
    /// Switches the renderers of the wheel and its pointer under a round's main container: the exit dialog
    /// hides them, since the wheel is drawn outside the dimmed canvas.
    /// </summary>
    public static void SetDrawn(SceneObject? mainContainer, bool drawn)
    {
        foreach (var path in DrawnParts)
            if (mainContainer?.Find(path)?.GetComponent<SpriteRenderer>() is { } r) r.Enabled = drawn;
    }

    /// <summary>Draws the wheel again after a dialog, unless it is hidden for the letters.</summary>
    public static void RestoreDrawn(SceneObject? mainContainer) =>
        SetDrawn(mainContainer, !(mainContainer?.Find("Wheel")?.GetComponent<Animator>()?.GetBool("isHidden") ?? false));

    private bool InInteractableTree()
    {
        for (var o = Object; o != null; o = o.Parent)
            if (o.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }

    /// <summary>Spins from the last swipe's length; does nothing while the wheel is hidden.</summary>
    public void SpinWheel()
    {
        if (spriteRenderer is { Enabled: false }) return;
        wheelDisabled = true;
        calculateSpinTurn = distanceSpin < 0 ? -1 : 1;
        currentDegree = Rotation;
        var width = SwipeWidth;
        var extra = Math.Min(Math.Abs((int)distanceSpin), width) * RoundRules.SwipeDegrees / width;
        var low = extra + RoundRules.SpinDegrees;
        var high = low + RoundRules.SpinSpread;
        var a = Rng.Range(low, high);
        var c = Prefs.GetInt(PrefKeys.BankruptCounter);
        Prefs.SetInt(PrefKeys.BankruptCounter, c + 1);
        if (c <= RoundRules.BankruptProtectedSpins)
        {
            // Redraw until the landing is not bankrupt; the bound only guards against a broken random source.
            for (var tries = 0; ; tries++)
            {
                currentDegree = (currentDegree + a * calculateSpinTurn) % 360f;
                if (CalculatePoints(currentDegree) != WheelSectors.Bankrupt || tries > 10000) break;
                currentDegree = Rotation;
                a = Rng.Range(low, high);
            }
        }
        else
        {
            currentDegree = (currentDegree + a * calculateSpinTurn) % 360f;
            if (CalculatePoints(currentDegree) == WheelSectors.Bankrupt) Prefs.SetInt(PrefKeys.BankruptCounter, 0);
        }
        OnStartSpinning?.Invoke();
        StartCoroutine(doSpin(4f, a + calculateSpinTurn * RestOffset(Rotation + a * calculateSpinTurn)));
    }

    /// <summary>How far the pointer is kept from a dividing line at rest, in degrees.</summary>
    public const float RestMargin = 3f;

    /// <summary>
    /// The turn that moves a landing angle to where the wheel comes to rest. Whole-degree spins from a
    /// whole-degree start land on a dividing line (an odd multiple of half a sector) one time in
    /// eighteen, and the pointer's tip and the rim's pegs hide the line a degree either side; so the
    /// landing's place inside its sector is drawn in toward the sector's centre, out of reach of both
    /// lines. The sector, and with it the value, stays the one the landing chose.
    /// </summary>
    public static float RestOffset(float landing)
    {
        const float half = WheelSectors.SectorDegrees / 2;
        var d = landing % 360f;
        if (d < 0) d += 360f;
        // The offset from the centre of the landing's sector, in (-half, half]: the upper edge belongs to the sector.
        var index = d <= half || d > 360 - half ? 0 : (int)MathF.Ceiling((d - half) / WheelSectors.SectorDegrees);
        var offset = d - index * WheelSectors.SectorDegrees;
        if (offset > half) offset -= 360f;
        return offset * (half - RestMargin) / half - offset;
    }

    /// <summary>Ready for a spin: the focus ring comes to the wheel, as spinning is what the player does next.</summary>
    public void EnableSpiningWheel()
    {
        wheelDisabled = false;
        Runtime.Scenes.Focus.Offer(this);
    }

    /// <summary>
    /// The swipe that adds the most: the screen's width on the tall screen; on the wide one the same length
    /// measured against the wheel, so that a flick across the wheel spins as far in both layouts.
    /// </summary>
    public int SwipeWidth => Object.Scene?.Layout == ScreenLayout.Landscape && portraitSize > 0
        ? Math.Max(1, (int)MathF.Round(ScreenLayouts.PortraitCanvas.X * Object.Size.X / portraitSize))
        : (int)Screen.Width;

    /// <summary>The layout resized the wheel: its touch area follows; a spin under way goes on.</summary>
    public void OnLayoutChanged(ScreenLayout layout)
    {
        if (collider is CircleCollider2D circle) circle.Radius = Object.Size.X / 2;
    }

    /// <summary>Whether the wheel is waiting for a swipe (shown, enabled and not turning).</summary>
    public bool IsReady => !wheelDisabled && spriteRenderer is not { Enabled: false };

    public IEnumerator doSpin(float time, float maxAngle)
    {
        var timer = 0f;
        var start = Rotation;
        var nextTick = 0f;
        while (timer < time)
        {
            var f = MoveCurve(timer / time);
            Rotation = calculateSpinTurn == 1 ? start + f * maxAngle : start - f * maxAngle;
            timer += Time.DeltaTime;
            if (nextTick < timer)
            {
                HelperFunction.PlaySound(clipWheelTick, 0.3f);
                nextTick += timer < 1 ? 0.08f : timer < 2 ? 0.1f : timer < 3 ? 0.2f : 0.3f;
            }
            yield return Wait.NextFrame;
        }
        Rotation = calculateSpinTurn == 1 ? start + maxAngle : start - maxAngle;
        var point = CalculatePoints(Rotation % 360f);
        currentPoint = point;
        isFirstDrag = true;
        Log.Info($"Wheel stopped on {point}");
        OnWheelSpined?.Invoke(point);
    }

    /// <summary>
    /// The value of the sector under the pointer at <paramref name="degree"/>. Sector i is centred on
    /// i sector widths and covers half a width either side, the upper edge included, so a boundary
    /// belongs to the lower index; sector 0 straddles the pointer.
    /// </summary>
    public int CalculatePoints(float degree)
    {
        var d = degree < 0 ? degree + 360 : degree;
        const float half = WheelSectors.SectorDegrees / 2;
        var index = d <= half || d > 360 - half ? 0 : (int)MathF.Ceiling((d - half) / WheelSectors.SectorDegrees);
        var list = wheelValues[CurrentWheel] ?? WheelSectors.Of(CurrentWheel);
        return list[index];
    }
}
