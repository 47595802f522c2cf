#!/usr/bin/env bash
# Re-cuts the font subsets under src/Gatewalk.Content/Fonts from Debian's font packages.
# Needs: apt-get install -y python3-fonttools fonts-noto-core fonts-droid-fallback
set -euo pipefail
cd "$(dirname "$0")/.."
exec /usr/bin/python3 tools/make_fonts.py "$@"
