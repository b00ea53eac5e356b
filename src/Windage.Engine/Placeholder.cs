namespace Windage.Engine; internal static class Placeholder {}
