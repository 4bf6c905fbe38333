using System.Globalization;
using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;

namespace Lumora.Game.Basketball;

/// <summary>The dots under a paged view: one toggle per page, the shown page's on; choosing a dot shows its page.</summary>
public sealed class PageViewMark : Component
{
    private const float Spacing = 40f;

    public ToggleGroup? toggleGroup;
    public SceneObject? togglePrefab;
    public PageView? pageView;
    public int count;
    public List<Toggle> toggleList = new();

    protected override void Start()
    {
        if (toggleGroup == null || togglePrefab == null) return;
        for (int i = 0; i < count; i++)
        {
            var dot = Runtime.Instantiate(togglePrefab, toggleGroup.Object);
            dot.SetActive(true);
            var rect = UiRect.Of(dot);
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = new Vector2((i - (count - 1) / 2f) * Spacing, 0f);
            var toggle = dot.GetComponent<Toggle>()!;
            toggle.Group = toggleGroup;
            toggle.SetIsOnWithoutNotify(false);
            toggle.Bind(this, nameof(ShowPage), i.ToString(CultureInfo.InvariantCulture));
            toggleList.Add(toggle);
        }
        if (pageView != null) pageView.OnPageChanged += Mark;
        // The view may already be on a page of its own (the store opens on the ball in use).
        Mark(Math.Max(pageView?.currentPageIndex ?? 0, 0));
    }

    protected override void OnDestroy()
    {
        if (pageView != null) pageView.OnPageChanged -= Mark;
    }

    /// <summary>A dot was chosen: its page is shown. A dot that was switched off asks for nothing.</summary>
    public void ShowPage(int i)
    {
        if ((uint)i < (uint)toggleList.Count && toggleList[i].IsOn) pageView?.SetPage(i);
    }

    private void Mark(int page)
    {
        if ((uint)page >= (uint)toggleList.Count) return;
        foreach (var t in toggleList) t.SetIsOnWithoutNotify(t == toggleList[page]);
    }
}
