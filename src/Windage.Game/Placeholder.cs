namespace Windage.Game; internal static class Placeholder {}
