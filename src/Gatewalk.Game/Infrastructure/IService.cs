namespace Infrastructure;

/// <summary>Marker of everything kept in the service registry.</summary>
public interface IService
{
}
