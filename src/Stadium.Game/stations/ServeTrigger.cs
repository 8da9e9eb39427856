using System.Numerics;
using Stadium.Engine.Scenes;

/// <summary>The sports-drink stand's healing area: whoever stands in it heals the waiting injured player.</summary>
public class ServeTrigger : Component, IStackable
{
    public Node? colArea;
    private ServeStation? _station;
    public Vector3 colAreaScale;

    public void Stackable(GameObject target)
    {
        if (_station == null)
        {
            return;
        }

        // The serve routine ends at once unless a serve can start and has a patient and a bottle; skipping it then
        // saves a routine per physics step, for ever when a helper stands here at his post.
        if (_station.CanStartServe && _station.players.Count > 0 && _station.inputObjects.Count > 0)
        {
            _station.StartServe(this, target.Node);
        }

        if (colArea != null && target.GetComponent<PlayerStack>() != null)
        {
            Scene.Tweens.Scale(colArea, colAreaScale * 1.4f, 0.1f);
        }
    }

    public void Exit(GameObject target)
    {
        if (colArea != null)
        {
            Scene.Tweens.Scale(colArea, colAreaScale, 0.1f);
        }
    }

    protected override void OnCreate()
    {
        if (colArea != null)
        {
            colAreaScale = colArea.LocalScale;
        }

        _station = Node.Parent?.GameObject.GetComponent<ServeStation>();
    }
}
