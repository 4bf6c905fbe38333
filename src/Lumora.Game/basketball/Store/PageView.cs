using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Basketball;

/// <summary>
/// A horizontally scrolling view of pages: items added to it fill pages of <see cref="maxPageGridNum"/>, laid
/// out <see cref="column"/> across and <see cref="row"/> down; a drag lets go onto the nearest page and the
/// view then eases to it. Pages lie side by side in <see cref="content"/>, each as wide as the viewport.
/// </summary>
public sealed class PageView : Component
{
    public ScrollView? rect;
    public int currentPageIndex = -1;
    public float targethorizontal;
    public bool isDrag;
    public float startime;
    public float delay = 0.5f;
    public int maxPageNum;
    public SceneObject? defPage;
    public int createPage;
    public int maxPageGridNum = 6;
    public SceneObject? defGrid;
    public int row = 2;
    public int column = 3;
    public bool layoutGridItem;
    public List<SceneObject> gridList = new();
    public List<SceneObject> pageList = new();
    public List<float> posList = new();
    public Action<int>? OnPageChanged;
    public Action<SceneObject, int>? CreateItemCall;
    public float smooting = 4f;
    public UiRect? content;

    private bool _started;

    protected override void Start()
    {
        rect ??= GetComponent<ScrollView>();
        content ??= rect?.Content;
        startime = (float)Time.ScaledTime;
        _started = true;
        if (rect == null) return;
        rect.Inertia = false;
        rect.DragBegan += () => isDrag = true;
        rect.DragEnded += SnapToNearest;
    }

    protected override void Update()
    {
        if (!_started || rect == null || isDrag || pageList.Count == 0 || Time.ScaledTime - startime < delay) return;
        float t = Math.Clamp(Time.DeltaTime * smooting, 0f, 1f);
        float at = rect.HorizontalNormalizedPosition;
        if (at != targethorizontal) rect.HorizontalNormalizedPosition = at + (targethorizontal - at) * t;
    }

    /// <summary>Adds an item to the last page, starting a new page when that one is full.</summary>
    public void AddGrid(SceneObject item)
    {
        if (maxPageGridNum > 0 && gridList.Count % maxPageGridNum == 0) CreatePage();
        if (pageList.Count == 0) return;
        item.SetActive(true);
        item.SetParent(pageList[^1], keepWorldPosition: false);
        item.Transform.LocalScale = Vector3.One;
        item.Transform.LocalPosition = Vector3.Zero;
        if (maxPageGridNum > 0) PlaceInCell(item, gridList.Count % maxPageGridNum);
        gridList.Add(item);
    }

    public void SetPage(int i)
    {
        if ((uint)i >= (uint)posList.Count) return;
        if (i != currentPageIndex)
        {
            currentPageIndex = i;
            OnPageChanged?.Invoke(i);
            if (i + 1 == createPage && createPage < maxPageNum) GeneratePage();
        }
        targethorizontal = posList[i];
        isDrag = false;
    }

    /// <summary>Goes to page <paramref name="i"/> without the slide: where a screen opens.</summary>
    public void ShowPageAtOnce(int i)
    {
        SetPage(i);
        rect ??= GetComponent<ScrollView>();
        if (rect != null && (uint)i < (uint)posList.Count) rect.HorizontalNormalizedPosition = targethorizontal;
    }

    public void PrePage()
    {
        if (currentPageIndex > 0) SetPage(currentPageIndex - 1);
    }

    public void NextPage()
    {
        if (currentPageIndex + 1 < pageList.Count) SetPage(currentPageIndex + 1);
    }

    /// <summary>The page whose place is nearest a normalised position; the first of two equally near.</summary>
    public static int NearestPage(IReadOnlyList<float> places, float at)
    {
        int best = 0;
        for (int i = 1; i < places.Count; i++)
            if (MathF.Abs(places[i] - at) < MathF.Abs(places[best] - at)) best = i;
        return best;
    }

    private void SnapToNearest()
    {
        if (rect == null || posList.Count == 0) return;
        SetPage(NearestPage(posList, rect.HorizontalNormalizedPosition));
    }

    private SceneObject? CreatePage()
    {
        if (defPage == null || content == null) return null;
        var page = Runtime.Instantiate(defPage, content.Object);
        page.SetActive(true);
        page.Name = defPage.Name + (pageList.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        page.Transform.LocalScale = Vector3.One;
        page.Transform.LocalPosition = Vector3.Zero;
        pageList.Add(page);
        createPage++;
        LayOutPages();
        return page;
    }

    // Past the pages made so far, one more: filled with new items, or announced itself to be filled.
    private void GeneratePage()
    {
        int index = pageList.Count;
        var page = CreatePage();
        if (page == null) return;
        if (!layoutGridItem || defGrid == null)
        {
            CreateItemCall?.Invoke(page, index);
            return;
        }
        for (int n = 0; n < row * column; n++)
        {
            var item = Runtime.Instantiate(defGrid, page);
            item.SetActive(true);
            item.Transform.LocalScale = Vector3.One;
            item.Transform.LocalPosition = Vector3.Zero;
            PlaceInCell(item, n);
            gridList.Add(item);
            CreateItemCall?.Invoke(item, gridList.Count - 1);
        }
    }

    // Pages stand side by side, each the viewport's width; page i of n sits at i / (n - 1) of the scroll.
    private void LayOutPages()
    {
        if (content == null) return;
        int n = pageList.Count;
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        posList.Clear();
        for (int i = 0; i < n; i++) posList.Add(n > 1 ? i / (float)(n - 1) : 0f);
        // The content's width follows from its viewport: n pages of the viewport's width.
        content.SizeDelta = new Vector2(ViewportWidth() * n, 0f);
        for (int i = 0; i < n; i++)
            UiRect.Of(pageList[i]).Stretch(new Vector2(i / (float)n, 0f), new Vector2((i + 1) / (float)n, 1f));
    }

    private float ViewportWidth()
    {
        var viewport = content?.Object.Parent;
        return viewport?.GetComponent<UiRect>() is { } r ? r.SizeDelta.X : 0f;
    }

    private void PlaceInCell(SceneObject item, int cell)
    {
        int cols = Math.Max(1, column), rows = Math.Max(1, row);
        int c = cell % cols, r = cell / cols % rows;
        var at = new Vector2((c + 0.5f) / cols, 1f - (r + 0.5f) / rows);
        var itemRect = UiRect.Of(item);
        itemRect.AnchorMin = at;
        itemRect.AnchorMax = at;
        itemRect.AnchoredPosition = Vector2.Zero;
    }
}
