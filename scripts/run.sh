#!/usr/bin/env bash
# Sets up what is missing, starts the local content server in the background and runs the app.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
bash "$root/scripts/setup.sh"
cd "$root"
dotnet build CampaignCompanion.sln -c Release --no-restore --nologo -v quiet
dotnet tools/ContentServer/bin/Release/net10.0/ContentServer.dll &
server=$!
trap 'kill "$server" 2>/dev/null || true' EXIT
dotnet src/App/bin/Release/net10.0/CampaignCompanion.dll
