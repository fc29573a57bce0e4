namespace Feria.Core;

/// <summary>The directory's recommended contacts, where a sectors save can lead.</summary>
public interface IRecommendations
{
    void ShowRecomendados();
}
