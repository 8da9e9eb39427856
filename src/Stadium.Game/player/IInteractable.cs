/// <summary>A pickup the player takes by walking into it.</summary>
public interface IInteractable
{
    void Interact();
}
