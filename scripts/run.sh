#!/usr/bin/env bash
# Sets up what is missing, starts the local content server in the background (or uses the one already
# answering on its port) and runs the app.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
bash "$root/scripts/setup.sh"
cd "$root"
dotnet build CampaignCompanion.sln -c Release --no-restore --nologo -v quiet
server_dll=tools/ContentServer/bin/Release/net10.0/ContentServer.dll
port=8765 # the app's built-in content server setting

probe() { dotnet "$server_dll" --probe --port "$port"; }

# Every copy of this script (of any checkout, of any user) holds this lock shared while its app runs. The copy
# that started the server stops it only once it can hold the lock alone: a server that another running app
# uses keeps serving until the last one closes.
lock="/tmp/campaign-companion-content-$port.lock"
shared=0
if { [ -e "$lock" ] || (umask 000 && : >>"$lock"); } 2>/dev/null && [ -r "$lock" ]; then
  exec 9<"$lock"
  flock -s 9 && shared=1
fi

stop_server_when_unused() {
  # Without the lock (a folder it cannot be made in) the server goes with this copy, as it always did.
  if [ "$shared" = 0 ] || ! kill -0 "$server" 2>/dev/null || flock -x -n 9; then
    kill "$server" 2>/dev/null || true
    wait "$server" 2>/dev/null || true
    return
  fi
  echo "The content server keeps serving the other open copy of the app; it stops when the last one closes."
  exec 9<&-
  # A watcher of its own, apart from this terminal, waits for the others and then stops the server; the lock
  # is let go only once the server has gone, so no copy starting meanwhile takes a server that is going away.
  # It stops only the server: by then its number may have passed to another program.
  setsid -f bash -c 'exec 9<"$1"; flock -x 9; grep -qs ContentServer.dll "/proc/$2/cmdline" || exit 0
    kill "$2" 2>/dev/null; while kill -0 "$2" 2>/dev/null; do sleep 0.1; done' \
    _ "$lock" "$server" </dev/null >/dev/null 2>&1
}

set +e
probe
answer=$?
set -e
case "$answer" in
  0)
    echo "Using the content server already running at 127.0.0.1:$port."
    ;;
  3)
    # The server keeps no hold of its own on the lock, and a session of its own: closing this terminal does
    # not end it under another copy's app.
    setsid dotnet "$server_dll" --port "$port" 9<&- &
    server=$!
    trap stop_server_when_unused EXIT
    for _ in $(seq 1 100); do
      if ! kill -0 "$server" 2>/dev/null; then
        echo "The content server could not start, so the app would show no card pictures; see the lines above." >&2
        exit 1
      fi
      if probe; then break; fi
      sleep 0.1
    done
    ;;
  *)
    echo "Another program holds 127.0.0.1:$port, where the app asks for card pictures: every card would stay" >&2
    echo "a placeholder. Stop that program (or end the other copy of it) and run this again." >&2
    exit 1
    ;;
esac
# The app holds no lock of its own: a browser it opens for the first time must not keep the server up.
dotnet src/App/bin/Release/net10.0/CampaignCompanion.dll 9<&-
