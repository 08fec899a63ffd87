namespace Mergeway.Engine;

/// <summary>Marks the interfaces through which components receive pointer, drag, selection and navigation events.</summary>
public interface IEventSystemHandler
{
}
