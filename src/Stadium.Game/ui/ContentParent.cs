using Stadium.Engine.Scenes;

/// <summary>The goal rows: every child's <see cref="Content"/>, in child order, listed before the first frame.</summary>
public class ContentParent : Component
{
    public List<Content> contentList = new();

    /// <summary>Hides every row and resets its check mark.</summary>
    public void CloseContents()
    {
        foreach (var row in contentList)
        {
            row.CloseCheckMark();
            row.GameObject.SetActive(false);
        }
    }

    protected override void OnStart()
    {
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.GetComponent<Content>() is { } row)
            {
                contentList.Add(row);
            }
        }
    }
}
