namespace Oak.Core
{
    /// <summary>Base of the process-wide singletons that are plain objects: created on first access, never destroyed.</summary>
    public abstract class Manager<T> where T : class, new()
    {
        private static T? _instance;

        public static T Instance
        {
            get
            {
                if (_instance == null)
                {
                    _instance = new T();
                    Managers.Track(Forget);
                }
                return _instance;
            }
        }

        private static void Forget()
        {
            _instance = null;
        }
    }
}
