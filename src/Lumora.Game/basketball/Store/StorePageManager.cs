/*
 * Builds the grid of balls once in Start, then keeps two separate marks on its items: selected and
 * in use. Start reads the ball in use from the config, fills the page view and the list in id
 * order, and selects that ball. Later calls walk the same list, so before Start they find no items
 * to mark.
 */
using Lumora.Engine.Objects;

namespace Lumora.Game.Basketball;

/// <summary>The ball store's twenty balls on pages of six: which one is chosen and which one is in use; it opens on the page of the ball in use.</summary>
public sealed class StorePageManager : Component
{
    public const int BallCount = 20;

    public static StorePageManager? s_instance;

    public PageView? pageView;
    public SceneObject? defPage;
    public SceneObject? gridItem;
    public List<BallGridItem> ballList = new();
    public int currentInuseBall;

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    protected override void Start()
    {
        s_instance = this;
        ballList = new List<BallGridItem>();
        pageView ??= GetComponent<PageView>();
        var config = BSKGameConfig.s_Instance;
        if (config == null || pageView == null || gridItem == null) return;
        currentInuseBall = config.GetInUsingBall();
        pageView.defPage = defPage;
        pageView.layoutGridItem = true;
        pageView.maxPageGridNum = 6;
        for (int id = 1; id <= BallCount; id++)
        {
            // An id without data gets no item, so a list position need not be id - 1.
            if (config.GetBallDataWithId(id) is not { } data) continue;
            var obj = Runtime.Instantiate(gridItem);
            obj.Name = "Ball" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var item = obj.GetComponent<BallGridItem>()!;
            item.initGrid(data);
            pageView.AddGrid(obj);
            ballList.Add(item);
        }
        SelectBall(currentInuseBall);
        // The store opens on the page of the ball in use.
        int at = ballList.FindIndex(item => item.GetId() == currentInuseBall);
        // The page comes from the list position, not the id: position 13 with six to a page gives
        // 13 / 6 = page 2, counted from 0.
        if (at >= 0) pageView.ShowPageAtOnce(at / pageView.maxPageGridNum);
    }

    public void SelectBall(int id)
    {
        // An id that no item has leaves every item deselected.
        foreach (var item in ballList) item.SetSelect(item.GetId() == id);
    }

    public void SetBallInuse(int id)
    {
        // Choosing the ball already in use ends here, so the selection stays where it was.
        if (id == currentInuseBall) return;
        currentInuseBall = id;
        foreach (var item in ballList)
        {
            if (item.GetId() == id)
            {
                // Selection follows only when the id has an item; otherwise the in-use marks are
                // cleared and the selection stays.
                SelectBall(id);
                item.SetInUse(true);
            }
            else item.SetInUse(false);
        }
    }
}
