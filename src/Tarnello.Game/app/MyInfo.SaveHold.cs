namespace VeskSoft;

public sealed partial class MyInfo
{
    public sealed partial class AccountProperties
    {
        private int _saveHolds;
        private bool _savePending;

        /// <summary>
        /// Holds the account's saves until the returned scope ends, then saves once if any was
        /// asked for: the changes of one step (a clear's record, rewards and counters) reach the
        /// store together, so a game killed in between finds all of them or none.
        /// </summary>
        public IDisposable HoldSaves()
        {
            _saveHolds++;
            return new SaveHold(this);
        }

        /// <summary>True while a hold keeps the save back; the save is then only marked.</summary>
        private bool SaveHeld()
        {
            if (_saveHolds == 0)
                return false;
            _savePending = true;
            return true;
        }

        private void Release()
        {
            if (--_saveHolds > 0 || !_savePending)
                return;
            _savePending = false;
            SaveData();
        }

        private sealed class SaveHold(AccountProperties account) : IDisposable
        {
            private AccountProperties? _account = account;

            public void Dispose()
            {
                _account?.Release();
                _account = null;
            }
        }
    }
}
