using System.Collections;
using System.Numerics;
using Stadium.Engine.Animation;
using Stadium.Engine.Navigation;
using Stadium.Engine.Scenes;

/// <summary>Base of the automated workers: each walks on its own navigation agent and runs one work routine.</summary>
public abstract class Helper : Component
{
    public Vector3 startPos;
    public NavAgent? helperAgent;
    public Animator? helperAnimator;
    public AnimationManager? _animationManager;

    public float HelperSpeed
    {
        get => helperAgent?.Speed ?? 0f;
        set
        {
            if (helperAgent != null)
            {
                helperAgent.Speed = value;
            }
        }
    }

    public abstract IEnumerator Work();
}
