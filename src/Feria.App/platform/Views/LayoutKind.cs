/*
 * Chooses the axis or grid arithmetic LayoutPass uses for a LayoutGroup.
 */
namespace Feria.Platform.Views;

public enum LayoutKind { Vertical, Horizontal, Grid }
