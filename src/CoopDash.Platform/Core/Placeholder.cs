namespace CoopDash.Platform; internal static class Placeholder { }
