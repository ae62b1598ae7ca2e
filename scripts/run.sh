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

set +e
probe
answer=$?
set -e
case "$answer" in
  0)
    echo "Using the content server already running at 127.0.0.1:$port."
    ;;
  3)
    dotnet "$server_dll" --port "$port" &
    server=$!
    trap 'kill "$server" 2>/dev/null || true' EXIT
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
dotnet src/App/bin/Release/net10.0/CampaignCompanion.dll
