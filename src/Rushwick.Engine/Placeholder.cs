namespace Rushwick.Engine; internal static class Placeholder { }
