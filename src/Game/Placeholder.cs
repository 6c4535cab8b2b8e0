namespace Cricket; internal static class Placeholder {}
