using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Menus.Layout;

namespace Ironline.Game.Menus.Levels;

/// <summary>
/// The map pager: a scroll view with one page per map, side by side, that snaps to pages, follows drags and
/// swipes, and lights page dots. Its next and previous buttons also page the <see cref="MapSelectionScreen"/>
/// above it; after a drag the screen is moved to the page the pager settled on.
/// </summary>
public sealed class ScrollSnapRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string MixedDirectionWarning = "Confusing setting of horizontal/vertical direction. Default set to horizontal.";
    public const string DotCountWarning = "Different count of pages and selection icons - will not show page selection";

    public int startingPage;
    public float fastSwipeThresholdTime = 0.3f;
    public int fastSwipeThresholdDistance = 100;
    public float decelerationRate = 10f;
    public Button? prevButton, nextButton;
    public Sprite? unselectedPage, selectedPage;
    public Transform? pageSelectionIcons;

    ScrollRect? _scrollRectComponent;
    RectTransform? _scrollRectRect, _container;
    bool _horizontal;
    int _pageCount, _currentPage;
    bool _lerp;
    Vector2 _lerpTo;
    readonly List<Vector2> _pagePositions = new();
    bool _dragging;
    float _timeStamp;
    Vector2 _startPosition;
    int _fastSwipeThresholdMaxLimit;
    readonly PageDots dots = new();
    bool started;

    public override void Start()
    {
        _scrollRectComponent = GetComponent<ScrollRect>();
        _scrollRectRect = Transform as RectTransform;
        _container = _scrollRectComponent?.Content;
        _pageCount = _container.IsAlive() ? _container!.ChildCount : 0;
        _horizontal = PageSnap.PagesSideways(_scrollRectComponent, MixedDirectionWarning);
        _lerp = false;
        SetPagePositions();
        SetPage(startingPage);
        InitPageSelection();
        SetPageSelection(startingPage);
        nextButton?.OnClick.AddListener(NextScreen);
        prevButton?.OnClick.AddListener(PreviousScreen);
        started = true;
    }

    void SetPagePositions()
    {
        _pagePositions.Clear();
        if (!_container.IsAlive() || !_scrollRectRect.IsAlive()) return;
        _fastSwipeThresholdMaxLimit = PageSnap.Arrange(_container!, _scrollRectRect!.Rect.Size, _pageCount, _horizontal, _pagePositions);
    }

    void SetPage(int page)
    {
        if (_pageCount == 0) return;
        page = Math.Clamp(page, 0, _pageCount - 1);
        _container!.AnchoredPosition = _pagePositions[page];
        _currentPage = page;
    }

    void LerpToPage(int page)
    {
        if (_pageCount == 0) return;
        page = Math.Clamp(page, 0, _pageCount - 1);
        _lerpTo = _pagePositions[page];
        _lerp = true;
        _currentPage = page;
    }

    void InitPageSelection() => dots.Init(pageSelectionIcons, _pageCount, unselectedPage, selectedPage, DotCountWarning);

    void SetPageSelection(int page) => dots.Select(page);

    public override void Update()
    {
        if (!_lerp || !_container.IsAlive()) return;
        if (PageSnap.Ease(_container!, _lerpTo, decelerationRate, Time.DeltaTime))
        {
            _lerp = false;
            _scrollRectComponent?.StopMovement();
        }
        if (dots.Shown) SetPageSelection(GetNearestPage());
    }

    public void NextScreen()
    {
        LerpToPage(_currentPage + 1);
        GetComponentInParent<MapSelectionScreen>()?.nextMap();
    }

    public void PreviousScreen()
    {
        LerpToPage(_currentPage - 1);
        GetComponentInParent<MapSelectionScreen>()?.previousMap();
    }

    public int getCurrentPage() => _currentPage;

    public int getTotalPage() => _pageCount;

    /// <summary>Snapping in progress.</summary>
    public bool IsSnapping => _lerp;

    int GetNearestPage() => _container.IsAlive() ? PageSnap.Nearest(_container!.AnchoredPosition, _pagePositions) : 0;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _lerp = false;
        _dragging = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging)
        {
            _dragging = true;
            _timeStamp = Time.UnscaledTime;
            _startPosition = _container.IsAlive() ? _container!.AnchoredPosition : Vector2.Zero;
        }
        else if (dots.Shown) SetPageSelection(GetNearestPage());
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_container.IsAlive() || !started) return;
        LerpToPage(PageSnap.AfterDrag(_startPosition, _container!.AnchoredPosition, _horizontal, Time.UnscaledTime - _timeStamp,
            fastSwipeThresholdTime, fastSwipeThresholdDistance, _fastSwipeThresholdMaxLimit, _currentPage, _pagePositions));
        _dragging = false;
        // The map texts and buttons follow the page the pager settles on.
        GetComponentInParent<MapSelectionScreen>()?.ShowMap(_currentPage);
    }
}
