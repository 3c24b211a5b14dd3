namespace Rushwick.Game; internal static class Placeholder { }
