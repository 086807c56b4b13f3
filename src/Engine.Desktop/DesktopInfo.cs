namespace Engine.Desktop; public static class DesktopInfo { }
