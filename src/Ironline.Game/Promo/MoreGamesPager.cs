using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Net;
using Ironline.Engine.UI;
using Ironline.Game.Menus.Layout;
using Ironline.Game.Services;

namespace Ironline.Game.Promo;

/// <summary>
/// The more-games pager on its scroll view: pages side by side in whole units, snapping, a page change every
/// 3.5 s after settling, drags and swipes, page dots, and the store link of the game on screen. On the desktop
/// the mouse wheel, the arrow keys and a pad's d-pad and shoulder buttons turn pages too.
/// </summary>
public sealed class MoreGamesPager : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public const float AutoAdvanceSeconds = 3.5f;
    public const string DirectionWarning = "Confusing setting of horizontal/vertical direction. Default set to horizontal.";
    public const string DotsWarning = "Different count of pages and selection icons - will not show page selection";

    public int startingPage;
    public float fastSwipeThresholdTime = 0.3f;
    public int fastSwipeThresholdDistance = 100;
    public float decelerationRate = 10f;
    public Button? prevButton;
    public Button? nextButton;
    public Sprite? unselectedPage;
    public Sprite? selectedPage;
    public Transform? pageSelectionIcons;
    public GameObject? MoreGamePager;
    public PagerLoader? ref_pageLoader;
    /// <summary>Runs after <see cref="Disable"/> has hidden the panel (the menu brings its own screen back).</summary>
    public Action? onDisabled;

    ScrollRect? _scrollRectComponent;
    RectTransform? _scrollRectRect;
    RectTransform? _container;
    bool _horizontal;
    int _pageCount;
    int _currentPage;
    bool _lerp;
    Vector2 _lerpTo;
    readonly List<Vector2> _pagePositions = new();
    bool _dragging;
    float _timeStamp;
    Vector2 _startPosition;
    int _fastSwipeThresholdMaxLimit;
    readonly PageDots dots = new();
    public float pageChangerTime;

    public int CurrentPage => _currentPage;
    public int PageCount => _pageCount;
    public bool IsSnapping => _lerp;
    public bool IsDragging => _dragging;
    public bool Horizontal => _horizontal;
    public bool ShowsPageDots => dots.Shown;
    /// <summary>The dot lit now; -1 when none.</summary>
    public int LitDot => dots.Lit;
    public IReadOnlyList<Vector2> PagePositions => _pagePositions;
    public RectTransform? Container => _container;

    public override void Start()
    {
        IntegrationManager.Instance?.SetEvent(AnalyticsEvents.MoreGames);
        _scrollRectComponent = GetComponent<ScrollRect>();
        _scrollRectRect = Transform as RectTransform;
        _container = _scrollRectComponent?.Content;
        if (_scrollRectComponent is null || _scrollRectRect is null || _container is null)
        {
            Log.Warning($"{Name}: the more-games pager needs a scroll view with content; it stays still.");
            return;
        }
        _pageCount = _container.ChildCount;
        if (!ref_pageLoader.IsAlive()) ref_pageLoader = FindObjectOfType<PagerLoader>();

        _horizontal = PageSnap.PagesSideways(_scrollRectComponent, DirectionWarning);
        _fastSwipeThresholdMaxLimit = PageSnap.Arrange(_container, _scrollRectRect.Rect.Size, _pageCount, _horizontal, _pagePositions);
        SetPage(startingPage);
        InitPageSelection();
        SetPageSelection(startingPage);

        nextButton?.OnClick.AddListener(NextScreen);
        prevButton?.OnClick.AddListener(PreviousScreen);
    }

    /// <summary>Jumps to a page at once (clamped).</summary>
    public void SetPage(int index)
    {
        if (_pageCount == 0) return;
        index = Math.Clamp(index, 0, _pageCount - 1);
        _container!.AnchoredPosition = _pagePositions[index];
        _currentPage = index;
    }

    /// <summary>Starts snapping to a page (clamped); it is the current page from now on.</summary>
    public void LerpToPage(int index)
    {
        if (_pageCount == 0) return;
        index = Math.Clamp(index, 0, _pageCount - 1);
        _lerpTo = _pagePositions[index];
        _lerp = true;
        _currentPage = index;
    }

    void InitPageSelection() => dots.Init(pageSelectionIcons, _pageCount, unselectedPage, selectedPage, DotsWarning);

    void SetPageSelection(int page) => dots.Select(page);

    public override void Update()
    {
        if (_container is null) return;
        ReadDevices();
        if (_lerp)
        {
            if (PageSnap.Ease(_container, _lerpTo, decelerationRate, Time.DeltaTime))
            {
                _lerp = false;
                _scrollRectComponent!.Velocity = Vector2.Zero;
                pageChangerTime = 0f;
            }
            if (dots.Shown) SetPageSelection(GetNearestPage());
        }
        if (pageChangerTime > AutoAdvanceSeconds)
        {
            ChangePager();
            pageChangerTime = 0f;
        }
        pageChangerTime += Time.DeltaTime;
    }

    void ChangePager()
    {
        if (_currentPage < _pageCount - 1) NextScreen();
        else LerpToPage(0);
    }

    public void NextScreen() => LerpToPage(_currentPage + 1);

    public void PreviousScreen() => LerpToPage(_currentPage - 1);

    /// <summary>The page whose snap position is closest to the container; the lower index on a tie.</summary>
    public int GetNearestPage() => PageSnap.Nearest(_container!.AnchoredPosition, _pagePositions);

    public void OnBeginDrag(PointerEventData eventData)
    {
        _lerp = false;
        _dragging = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_container is null) return;
        if (!_dragging)
        {
            _dragging = true;
            _timeStamp = Time.UnscaledTime;
            _startPosition = _container.AnchoredPosition;
        }
        else if (dots.Shown)
        {
            SetPageSelection(GetNearestPage());
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_container is null) return;
        LerpToPage(PageSnap.AfterDrag(_startPosition, _container.AnchoredPosition, _horizontal, Time.UnscaledTime - _timeStamp,
            fastSwipeThresholdTime, fastSwipeThresholdDistance, _fastSwipeThresholdMaxLimit, _currentPage, _pagePositions));
        _dragging = false;
    }

    /// <summary>One page per wheel notch: away from the player shows the previous page.</summary>
    public void OnScroll(PointerEventData eventData)
    {
        var delta = eventData.ScrollDelta;
        float notch = MathF.Abs(delta.Y) >= MathF.Abs(delta.X) ? -delta.Y : delta.X;
        if (notch > 0f) NextScreen();
        else if (notch < 0f) PreviousScreen();
    }

    void ReadDevices()
    {
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetGamepadButtonDown(GamepadButton.DpadRight)
            || Input.GetGamepadButtonDown(GamepadButton.RightShoulder))
            NextScreen();
        else if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetGamepadButtonDown(GamepadButton.DpadLeft)
            || Input.GetGamepadButtonDown(GamepadButton.LeftShoulder))
            PreviousScreen();
        // Enter and the pad's A press the focused control (a page opens its game); the menu handles them.
    }

    /// <summary>Opens the store page of the game on screen, through the link allow-list.</summary>
    public void OpenURl()
    {
        if (!ref_pageLoader.IsAlive()) ref_pageLoader = FindObjectOfType<PagerLoader>();
        var links = ref_pageLoader?.SelectedOpenURL;
        string? link = links is not null && _currentPage >= 0 && _currentPage < links.Length ? links[_currentPage] : null;
        if (link is null)
        {
            Log.Warning("Null Reference");
            return;
        }
        if (!Links.Open(link)) Log.Warning("Null Reference");
    }

    /// <summary>The close button: the more-games interstitial placement, then the panel goes.</summary>
    public void Disable()
    {
        IntegrationManager.Instance?.GameEvent(EventName.OnMoreGames, 0);
        MoreGamePager?.SetActive(false);
        onDisabled?.Invoke();
    }
}
