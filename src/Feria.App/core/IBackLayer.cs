namespace Feria.Core;

/// <summary>
/// Something that lies over the screens and that the back key closes before anything else, in the
/// order of <see cref="BackLayerOrder"/>, each the way its own button closes it.
/// </summary>
public interface IBackLayer
{
    BackLayerOrder Order { get; }

    bool IsOpen { get; }

    void CloseByBack();
}
