#!/usr/bin/env bash
# Builds and starts the game in a window. Options are passed on to the game, e.g.:
#   ./play.sh --data-dir /tmp/petyard-save    keep progress in another folder
#   ./play.sh --developer                     developer mode (debug keys live)
#   ./play.sh --screenshot shot.png --frames 120
set -euo pipefail
cd "$(dirname "$0")"
exec dotnet run -c Release --project src/PetYard.Desktop -- "$@"
