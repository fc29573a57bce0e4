namespace Feria; internal static class Placeholder {}
