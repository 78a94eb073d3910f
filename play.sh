#!/usr/bin/env bash
# Sets up a fresh machine if needed, then starts Skyball in a window. Extra arguments go to the game.
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
exec dotnet run --project src/Skyball -c Release -- "$@"
