#!/usr/bin/env bash
# Builds and starts the game. Extra arguments go to the game (see README).
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
dotnet build src/Tarnello.Desktop -c Release -nologo -v quiet
exec dotnet src/Tarnello.Desktop/bin/Release/net10.0/tarnello.dll "$@"
